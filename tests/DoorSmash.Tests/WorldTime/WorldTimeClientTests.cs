/*
 * Drives the world time client against small local servers that answer well, badly or not at all.
 * Each test starts a server with a scripted answer, asks it once through the client and checks the
 * body or error text that comes back. Failures must arrive as an answer with a null body and a
 * readable error, not as an exception, so no test here expects a throw.
 */
using DoorSmash.Game.Services;
using DoorSmash.Platform.WorldTime;

namespace DoorSmash.Tests.WorldTime;

public class WorldTimeClientTests
{
    private const string Path = "/api/timezone/America/Los_Angeles";
    private static readonly string Saturday = ScriptedWorldTime.WinterBodyFor(new DateTime(2026, 12, 19, 10, 0, 0));

    [Fact]
    public async Task AGoodAnswerComesBackAsItsBody()
    {
        await using var server = new TestHttpServer(TestHttpServer.Answer(200, "OK", Saturday));
        using var client = new WorldTimeClient();
        var answer = await client.GetAsync(server.BaseAddress + Path);
        // The error comes first in the answer and is null on success; the body must be unchanged.
        Assert.Equal(new WebAnswer(null, Saturday), answer);
        // The server records the request line before it answers, so the list is complete here. A
        // second request or an altered path would fail this.
        Assert.Equal(["GET " + Path + " HTTP/1.1"], server.RequestLines);
    }

    [Fact]
    public async Task AnAnswerOfExactlyTheLimitIsKept()
    {
        // The wrapper around the padding is 8 characters before and 2 after, all one byte in
        // UTF-8, so the body is exactly MaxAnswerBytes long. Changing the wrapper means changing
        // the 10.
        var body = "{\"pad\":\"" + new string('x', WorldTimeClient.MaxAnswerBytes - 10) + "\"}";
        await using var server = new TestHttpServer(TestHttpServer.Answer(200, "OK", body));
        using var client = new WorldTimeClient();
        Assert.Equal(body, (await client.GetAsync(server.BaseAddress + Path)).Body);
    }

    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    [InlineData(307)]
    public async Task ARedirectIsAnErrorAndIsNotFollowed(int status)
    {
        // The redirect target is a working server with a good body, so a client that followed the
        // redirect would succeed and leave a request line behind.
        await using var elsewhere = new TestHttpServer(TestHttpServer.Answer(200, "OK", Saturday));
        await using var server = new TestHttpServer((stream, cancel) => stream.WriteAsync(System.Text.Encoding.UTF8.GetBytes(
            $"HTTP/1.1 {status} Moved\r\nLocation: {elsewhere.BaseAddress}{Path}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), cancel).AsTask());
        using var client = new WorldTimeClient();

        var answer = await client.GetAsync(server.BaseAddress + Path);

        Assert.Null(answer.Body);
        Assert.Equal($"HTTP {status}: a redirect to {elsewhere.BaseAddress}{Path}, not followed", answer.Error);
        Assert.Empty(elsewhere.RequestLines);
    }

    /// <summary>
    /// The first value picks the server's behaviour in the test below, the second is a piece the
    /// error text must contain.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "500", "HTTP 500 Internal Server Error" },
        { "404", "HTTP 404 Not Found" },
        { "huge", "larger than 64 KiB" },
        { "huge chunked", "larger than 64 KiB" },
        { "stall", "Request timeout" },
        { "stall in body", "Request timeout" },
        { "drop", "" },
        { "drop in body", "" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task AFailingServerGivesAnErrorTextAndNoBody(string behaviour, string error)
    {
        // Both huge answers pass the limit in different ways: one announces its length in a
        // header, the other sends 256 chunks of 4096 bytes and never states a total, so only
        // counting while reading can stop it. The last arm takes any name not listed, so a new row
        // needs an arm of its own.
        await using var server = new TestHttpServer(behaviour switch
        {
            "500" => TestHttpServer.Answer(500, "Internal Server Error", "{\"error\":\"down\"}"),
            "404" => TestHttpServer.Answer(404, "Not Found", "unknown location", "text/plain"),
            "huge" => TestHttpServer.Answer(200, "OK", new string(' ', 1024 * 1024) + Saturday),
            "huge chunked" => TestHttpServer.Chunked(1024 * 1024),
            "stall" => TestHttpServer.Stall(),
            "stall in body" => TestHttpServer.StallInBody(),
            "drop" => TestHttpServer.Drop(),
            _ => TestHttpServer.DropInBody(),
        });
        // Only a stalling server needs the time-out to run out; every other answer gets all the time a busy machine needs.
        using var client = new WorldTimeClient(behaviour.StartsWith("stall", StringComparison.Ordinal) ? TimeSpan.FromMilliseconds(300) : TimeSpan.FromSeconds(20));
        var answer = await client.GetAsync(server.BaseAddress + Path);
        Assert.Null(answer.Body);
        Assert.False(string.IsNullOrWhiteSpace(answer.Error));
        Assert.Contains(error, answer.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("http://127.0.0.1:1/api/timezone/America/Los_Angeles")]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/api")]
    [InlineData("")]
    public async Task NoServerOrNoAddressGivesAnErrorText(string url)
    {
        // Covers a refused port, text that is no URL, a scheme other than HTTP and an empty
        // string; all must come back as an answer, not be thrown.
        using var client = new WorldTimeClient(TimeSpan.FromSeconds(2));
        var answer = await client.GetAsync(url);
        Assert.Null(answer.Body);
        Assert.False(string.IsNullOrWhiteSpace(answer.Error));
    }
}
