using System.Net;
using System.Net.Sockets;
using System.Text;

namespace DoorSmash.Tests.WorldTime;

/// <summary>
/// A bare HTTP server on 127.0.0.1 that answers every request the way it is told, well or badly:
/// whole answers, error statuses, huge or slow bodies, or a dropped connection.
/// </summary>
public sealed class TestHttpServer : IAsyncDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Func<Stream, CancellationToken, Task> answer;
    private readonly Task accepting;
    private readonly List<Task> connections = [];
    private readonly Lock gate = new();

    public TestHttpServer(Func<Stream, CancellationToken, Task> answer)
    {
        this.answer = answer;
        listener.Start();
        accepting = AcceptAsync();
    }

    public string BaseAddress => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public List<string> RequestLines { get; } = [];

    public static Func<Stream, CancellationToken, Task> Answer(int status, string reason, string body, string contentType = "application/json") =>
        (stream, cancel) => WriteAsync(stream, $"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}", cancel);

    /// <summary>A body of the given size, sent in chunks without announcing its length.</summary>
    public static Func<Stream, CancellationToken, Task> Chunked(int size) => async (stream, cancel) =>
    {
        await WriteAsync(stream, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n", cancel);
        var chunk = new string('x', 4096);
        for (var sent = 0; sent < size; sent += chunk.Length)
        {
            await WriteAsync(stream, "1000\r\n" + chunk + "\r\n", cancel);
        }

        await WriteAsync(stream, "0\r\n\r\n", cancel);
    };

    /// <summary>Reads the request and never answers.</summary>
    public static Func<Stream, CancellationToken, Task> Stall() => (_, cancel) => Task.Delay(Timeout.Infinite, cancel);

    /// <summary>Sends the headers and a first part of the body, then waits.</summary>
    public static Func<Stream, CancellationToken, Task> StallInBody() => async (stream, cancel) =>
    {
        await WriteAsync(stream, "HTTP/1.1 200 OK\r\nContent-Length: 1000\r\nConnection: close\r\n\r\n{\"datetime\":", cancel);
        await Task.Delay(Timeout.Infinite, cancel);
    };

    /// <summary>Reads the request and closes the connection without a word.</summary>
    public static Func<Stream, CancellationToken, Task> Drop() => (_, _) => Task.CompletedTask;

    /// <summary>Promises a body and closes the connection half-way through it.</summary>
    public static Func<Stream, CancellationToken, Task> DropInBody() => (stream, cancel) =>
        WriteAsync(stream, "HTTP/1.1 200 OK\r\nContent-Length: 1000\r\nConnection: close\r\n\r\n{\"datetime\":\"2026-12-19T", cancel);

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        listener.Stop();
        Task[] open;
        lock (gate)
        {
            open = [accepting, .. connections];
        }

        try
        {
            await Task.WhenAll(open);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or IOException or ObjectDisposedException)
        {
            // The server is going away; its connections end with it.
        }

        stop.Dispose();
    }

    private static Task WriteAsync(Stream stream, string text, CancellationToken cancel) =>
        stream.WriteAsync(Encoding.UTF8.GetBytes(text), cancel).AsTask();

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            lock (gate)
            {
                connections.Add(ServeAsync(client));
            }
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            try
            {
                var request = await ReadRequestAsync(stream, stop.Token);
                lock (gate)
                {
                    RequestLines.Add(request);
                }

                await answer(stream, stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
                // The client gave up or the server is stopping.
            }
        }
    }

    /// <summary>Reads up to the blank line after the headers; returns the request line.</summary>
    private static async Task<string> ReadRequestAsync(Stream stream, CancellationToken cancel)
    {
        var seen = new StringBuilder();
        var buffer = new byte[1024];
        while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var n = await stream.ReadAsync(buffer, cancel);
            if (n == 0)
            {
                break;
            }

            seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }

        var text = seen.ToString();
        var end = text.IndexOf("\r\n", StringComparison.Ordinal);
        return end < 0 ? text : text[..end];
    }
}
