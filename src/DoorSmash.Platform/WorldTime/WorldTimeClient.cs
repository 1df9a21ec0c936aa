using System.Globalization;
using System.Text;
using DoorSmash.Game.Services;
using DoorSmash.Platform.Http;

namespace DoorSmash.Platform.WorldTime;

/// <summary>
/// The world-time GET over HttpClient. The whole request, the body included, must finish within the
/// timeout, and the body may not be larger than <see cref="MaxAnswerBytes"/>; redirects are not followed; every failure comes back
/// as an error text, never as an exception, and the caller's thread never waits for the network.
/// </summary>
public sealed class WorldTimeClient : IWorldTimeClient, IDisposable
{
    public const int MaxAnswerBytes = 64 * 1024;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient http;
    private readonly TimeSpan timeout;

    public WorldTimeClient(TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        this.timeout = timeout ?? DefaultTimeout;
        // A redirect is an answer like any other, never followed: the service is asked at its own address only.
        http = handler is null ? new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) : new HttpClient(handler);

        // The timeout below covers the body too; HttpClient's own would stop at the headers.
        http.Timeout = Timeout.InfiniteTimeSpan;
        http.DefaultRequestHeaders.UserAgent.ParseAdd("DoorSmash/1.0");
    }

    public Task<WebAnswer> GetAsync(string url) => Task.Run(() => FetchAsync(url));

    public void Dispose() => http.Dispose();

    private async Task<WebAnswer> FetchAsync(string url)
    {
        using var limit = new CancellationTokenSource(timeout);
        try
        {
            using var response = await http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if ((int)response.StatusCode is >= 300 and < 400)
            {
                return Error("HTTP " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture) + ": a redirect" + (response.Headers.Location is { } to ? " to " + to : "") + ", not followed");
            }

            if (!response.IsSuccessStatusCode)
            {
                return Error("HTTP " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture) + " " + (response.ReasonPhrase ?? response.StatusCode.ToString()));
            }

            if (response.Content.Headers.ContentLength > MaxAnswerBytes)
            {
                return TooLarge();
            }

            var stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                var body = await BoundedBody.ReadAsync(stream, MaxAnswerBytes, limit.Token).ConfigureAwait(false);
                return body is null ? TooLarge() : new WebAnswer(null, Encoding.UTF8.GetString(body));
            }
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            return Error("Request timeout: no complete answer within " + timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture) + " s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException or NotSupportedException)
        {
            return Error(e.InnerException is { } cause && cause.Message != e.Message ? e.Message + " (" + cause.Message + ")" : e.Message);
        }
    }

    private static WebAnswer TooLarge() =>
        Error("the answer is larger than " + (MaxAnswerBytes / 1024).ToString(CultureInfo.InvariantCulture) + " KiB");

    private static WebAnswer Error(string text) => new(text, null);
}
