/*
 * Tests the service's rate limits, its trust in forwarded addresses, and what a restart changes. A
 * test first calls RestartAsync with the settings it needs, then makes its players and sends more
 * calls than the limit allows. The refill runs in real time, so assertions on it allow for the
 * time that the calls took. The settings last until the next restart, so a test must not count on
 * those left by another.
 */
using System.Net;
using System.Security.Cryptography;
using DoorSmash.Leaderboard.Tests.Support;

namespace DoorSmash.Leaderboard.Tests.Service;

/// <summary>Each test restarts the service with small limits and no admin key, on the class's servers.</summary>
public sealed class LimitTests(StackFixture servers) : IClassFixture<StackFixture>
{
    /// <summary>
    /// Chooses whether the limits are counted in one place for several instances or in each
    /// instance by itself. The theories run both ways because the answers must be the same.
    /// </summary>
    private static (string Key, string Value) Shared(bool shared) => ("Leaderboard:RateLimits:Shared", shared ? "true" : "false");

    /// <summary>
    /// Adds the blank admin key to the caller's settings. ToDictionary throws on a repeated key, so
    /// a caller must not pass the admin key itself or name a setting twice.
    /// </summary>
    private Task RestartAsync(params (string Key, string Value)[] settings) =>
        servers.Stack.RestartServiceAsync(settings.Append((Key: "Leaderboard:AdminKey", Value: "")).ToDictionary(s => s.Key, s => (string?)s.Value));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task RegistrationsFromOneAddressAreLimited(bool shared)
    {
        await RestartAsync(("Leaderboard:RateLimits:RegistrationsPerMinute", "3"), Shared(shared));
        using var http = servers.Stack.Client();
        var answers = new List<HttpStatusCode>();
        for (var i = 0; i < 5; i++)
        {
            // A new key for each call, because a known key is answered with OK and not Created.
            // The calls go one after another, so with a limit of 3 the first three are created and
            // the last two refused.
            using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
            answers.Add((await TestPlayer.Register(http, key, "Ayşe")).StatusCode);
        }

        Assert.Equal([HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], answers);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task SignedInCallsAreLimitedPerPlayer(bool shared)
    {
        await RestartAsync(("Leaderboard:RateLimits:PlayerBurst", "5"), ("Leaderboard:RateLimits:PlayerRequestsPerSecond", "1"), Shared(shared));
        using var player = await servers.NewPlayerAsync();
        using var other = await servers.NewPlayerAsync();

        // Twelve calls at once against a burst of 5 and a refill of one a second: unless they take
        // about seven seconds, some must be refused. The exact number depends on timing, so the
        // test asks only that there are some.
        var answers = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => player.Http.GetAsync("/v1/boards/weekly/me")));
        var otherAnswer = await other.Http.GetAsync("/v1/boards/weekly/me");

        var refused = answers.Where(a => a.StatusCode == HttpStatusCode.TooManyRequests).ToList();
        Assert.NotEmpty(refused);
        Assert.NotNull(refused[0].Headers.RetryAfter);
        // The other player calls from the same machine straight after the burst and still gets
        // through, so the bucket belongs to the player and not to the address.
        Assert.Equal(HttpStatusCode.OK, otherAnswer.StatusCode);
    }

    [Fact]
    public async Task SharedLimitsHoldAcrossInstances()
    {
        (string, string)[] settings = [("Leaderboard:RateLimits:PlayerBurst", "5"), ("Leaderboard:RateLimits:PlayerRequestsPerSecond", "1"), Shared(true)];
        await RestartAsync(settings);
        // The second instance gets the same limits, as both have to agree on the bucket they
        // share.
        await using var second = await servers.Stack.StartInstanceAsync(settings.ToDictionary(s => s.Item1, s => (string?)s.Item2));
        using var player = await servers.NewPlayerAsync();
        using var there = new HttpClient { BaseAddress = second.BaseAddress };
        // Both clients carry the same token, so the two instances see one and the same player.
        there.DefaultRequestHeaders.Authorization = player.Http.DefaultRequestHeaders.Authorization;

        var clock = System.Diagnostics.Stopwatch.StartNew();
        var answers = new List<HttpStatusCode>();
        for (var i = 0; i < 12; i++)
        {
            answers.Add((await (i % 2 == 0 ? player.Http : there).GetAsync("/v1/boards/weekly/me")).StatusCode);
        }

        // One bucket of 5 that refills one a second, whichever instance is asked (alone, each would take 5 at once).
        var granted = answers.Count(a => a == HttpStatusCode.OK);
        // If the calls take 0.3 s, at most 5 + 1 = 6 may pass. Two separate buckets would let
        // through 5 of the 6 calls sent to each instance, 10 in all, and fail here.
        Assert.True(granted <= 5 + (int)Math.Ceiling(clock.Elapsed.TotalSeconds), $"{granted} of 12 granted in {clock.Elapsed.TotalSeconds:F1} s");
        Assert.Contains(HttpStatusCode.TooManyRequests, answers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task TheForwardedAddressCountsOnlyFromAKnownProxy(bool fromKnownProxy)
    {
        var settings = new List<(string, string)> { ("Leaderboard:RateLimits:AddressBurst", "3"), ("Leaderboard:RateLimits:AddressRequestsPerSecond", "1") };
        if (fromKnownProxy)
        {
            // The test's own client connects from the loopback address, so this setting makes the
            // client itself the known proxy.
            settings.Add(("Leaderboard:KnownProxies:0", "127.0.0.1"));
        }

        await RestartAsync([.. settings]);
        using var http = servers.Stack.Client();

        async Task<HttpStatusCode> From(string address)
        {
            // A request message can be sent only once, so each call builds its own.
            using var request = new HttpRequestMessage(HttpMethod.Get, "/v1/time");
            request.Headers.Add("X-Forwarded-For", address);
            return (await http.SendAsync(request)).StatusCode;
        }

        var first = new List<HttpStatusCode>();
        // Four calls against a burst of 3, quick enough that the refill of one a second does not
        // make up for the fourth.
        for (var i = 0; i < 4; i++)
        {
            first.Add(await From("192.0.2.10"));
        }

        var another = await From("192.0.2.11");

        Assert.Equal(HttpStatusCode.TooManyRequests, first[^1]);
        // From a known proxy the second address has a bucket of its own and passes. Otherwise the
        // header is ignored, both addresses count as the client's own, and the bucket just emptied
        // refuses the call.
        Assert.Equal(fromKnownProxy ? HttpStatusCode.OK : HttpStatusCode.TooManyRequests, another);
    }

    [Fact]
    public async Task ModerationIsOffWithoutAnAdminKey()
    {
        await RestartAsync();
        using var http = servers.Stack.Client();
        http.DefaultRequestHeaders.Add("X-Admin-Key", "");

        var answer = await http.PostAsync($"/v1/admin/players/{Guid.NewGuid()}/hide", null);

        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
    }

    [Fact]
    public async Task ATokenIssuedBeforeARestartStaysGoodAfterIt()
    {
        await RestartAsync();
        using var player = await servers.NewPlayerAsync();
        // The second restart comes between issuing the token and using it, so whatever the token
        // is checked against must outlive the process.
        await RestartAsync();
        // A new client, since the player's own was made for the service as it ran before the
        // restart; the token is carried over by hand.
        using var http = servers.Stack.Client();
        http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", player.Token);

        var answer = await http.GetAsync("/v1/me/export");

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }
}
