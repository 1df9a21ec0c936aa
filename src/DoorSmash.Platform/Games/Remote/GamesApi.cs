/*
 * Sends requests to the leaderboard service and turns every outcome into an ApiAnswer carrying a
 * status, the body bytes, a retry delay and a problem text. GetAsync and PostAsync only shape
 * their arguments; SendAsync does the work. It starts one time limit, sends, checks the size
 * twice, then has the body checked as JSON. Outcomes without a usable response become
 * ApiAnswer.Unreached with a readable reason. The one HttpClient is shared by all calls and lives
 * until Dispose.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using DoorSmash.Platform.Http;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>
/// The leaderboard service's HTTP API: JSON in and out, a time limit on the whole request (body included),
/// answers no larger than <see cref="MaxAnswerBytes"/>, no redirects. Failures come back as answers, never
/// as exceptions; nothing here runs on the main thread.
/// </summary>
public sealed class GamesApi : IDisposable
{
    /// <summary>
    /// Exactly 65,536 bytes still pass the declared-length check; only a larger figure is turned
    /// away.
    /// </summary>
    public const int MaxAnswerBytes = 64 * 1024;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient http;
    private readonly TimeSpan timeout;

    public GamesApi(Uri baseAddress, TimeSpan? timeout = null)
    {
        BaseAddress = baseAddress;
        this.timeout = timeout ?? DefaultTimeout;
        // HttpClient's own timeout is switched off because, with ResponseHeadersRead, it would
        // stop counting once the headers arrive. SendAsync sets its own limit, which also covers
        // reading the body.
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = this.timeout })
        {
            BaseAddress = baseAddress,
            Timeout = Timeout.InfiniteTimeSpan,
        };
        http.DefaultRequestHeaders.UserAgent.ParseAdd("DoorSmash/1.0");
    }

    public Uri BaseAddress { get; }

    public Task<ApiAnswer> GetAsync(string path, string? token, CancellationToken cancel) =>
        SendAsync(HttpMethod.Get, path, null, token, cancel);

    public Task<ApiAnswer> PostAsync<T>(string path, T body, JsonTypeInfo<T> shape, string? token, CancellationToken cancel) =>
        SendAsync(HttpMethod.Post, path, Json(body, shape), token, cancel);

    /// <summary>A request body in the wire's JSON.</summary>
    public static byte[] Json<T>(T body, JsonTypeInfo<T> shape) => JsonSerializer.SerializeToUtf8Bytes(body, shape);

    public void Dispose() => http.Dispose();

    /// <summary>A call; a body (the wire's JSON) is sent as application/json, none as an empty request.</summary>
    public async Task<ApiAnswer> SendAsync(HttpMethod method, string path, byte[]? body, string? token, CancellationToken cancel)
    {
        // The linked source fires on the caller's cancellation or on the time limit, whichever
        // comes first, so every await below needs only limit.Token.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        using var request = new HttpRequestMessage(method, path);
        try
        {
            if (token is not null)
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            }

            if (body is not null)
            {
                request.Content = new ByteArrayContent(body);
                request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            }

            // Returning at the headers lets the declared length be checked before any of the body
            // is read into memory.
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var retryAfter = RetryAfter(response);
            // ContentLength is null when the server declares no length, and null > MaxAnswerBytes
            // is false. Such an answer goes on to the bounded read below, which enforces the same
            // limit while reading.
            if (response.Content.Headers.ContentLength > MaxAnswerBytes)
            {
                return new ApiAnswer(status, null, retryAfter, TooLarge());
            }

            var stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                var bytes = await BoundedBody.ReadAsync(stream, MaxAnswerBytes, limit.Token).ConfigureAwait(false);
                if (bytes is null)
                {
                    return new ApiAnswer(status, null, retryAfter, TooLarge());
                }

                // An empty body gives null bytes and no problem. A body that isn't JSON keeps its
                // bytes and its status, with the problem text beside them.
                return new ApiAnswer(status, bytes.Length == 0 ? null : bytes, retryAfter, Parse(bytes));
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // The caller's token is tested first because its cancellation also trips the linked
            // one; without that filter it would be reported as a timeout.
            return ApiAnswer.Unreached("cancelled");
        }
        catch (OperationCanceledException)
        {
            return ApiAnswer.Unreached("no answer within " + timeout.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture) + " s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or FormatException)
        {
            // The inner message is added only when it differs, so the same words don't appear
            // twice. ObjectDisposedException derives from InvalidOperationException, so a call
            // made after Dispose also ends here.
            return ApiAnswer.Unreached(e.InnerException is { } cause && cause.Message != e.Message ? e.Message + " (" + cause.Message + ")" : e.Message);
        }
    }

    /// <summary>Null when the body is empty or JSON; what is wrong with it otherwise.</summary>
    private static string? Parse(byte[] bytes)
    {
        if (bytes.Length == 0)
        {
            return null;
        }

        try
        {
            // The document is parsed only to check it and then thrown away. Nesting deeper than 16
            // levels or a repeated property name raises JsonException too, and is reported as not
            // JSON.
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16, AllowDuplicateProperties = false });
            return null;
        }
        catch (JsonException e)
        {
            return "the answer is not JSON (" + e.Message + ")";
        }
    }

    /// <summary>Retry-After in seconds or as a date; at most an hour is believed.</summary>
    private static TimeSpan? RetryAfter(HttpResponseMessage response)
    {
        if (response.Headers.RetryAfter is not { } header)
        {
            return null;
        }

        // Seconds win over a date. A date already past gives a negative wait, which is clamped to
        // zero; 7200 seconds is cut to one hour. With neither form present the result is null.
        var wait = header.Delta ?? (header.Date is { } date ? date - DateTimeOffset.UtcNow : null);
        return wait is { } w ? TimeSpan.FromTicks(Math.Clamp(w.Ticks, 0, TimeSpan.FromHours(1).Ticks)) : null;
    }

    private static string TooLarge() => "the answer is larger than " + (MaxAnswerBytes / 1024).ToString(CultureInfo.InvariantCulture) + " KiB";
}
