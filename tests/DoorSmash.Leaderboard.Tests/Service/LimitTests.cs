/*
 * Checks the service's rate limits, moderation without an admin key, and tokens that outlive a
 * restart. A test passes the settings it needs to RestartAsync, which restarts the service on the
 * same stack, and then calls it over HTTP. The restart has to come before the client or player
 * that the test uses, except where the restart itself is under test.
 */
using System.Net;
using System.Security.Cryptography;
using DoorSmash.Leaderboard.Tests.Support;

namespace DoorSmash.Leaderboard.Tests.Service;

/// <summary>Each test restarts the service with small limits and no admin key, on the class's servers.</summary>
public sealed class LimitTests(StackFixture servers) : IClassFixture<StackFixture>
{
    /// <summary>
    /// The admin key is appended to the caller's settings, and ToDictionary throws on a duplicate
    /// key, so callers must not pass Leaderboard:AdminKey themselves.
    /// </summary>
    private Task RestartAsync(params (string Key, string Value)[] settings) =>
        servers.Stack.RestartServiceAsync(settings.Append((Key: "Leaderboard:AdminKey", Value: "")).ToDictionary(s => s.Key, s => (string?)s.Value));

    [Fact]
    public async Task RegistrationsFromOneAddressAreLimited()
    {
        await RestartAsync(("Leaderboard:RateLimits:RegistrationsPerMinute", "3"));
        using var http = servers.Stack.Client();
        var answers = new List<HttpStatusCode>();
        for (var i = 0; i < 5; i++)
        {
            // A new key for each call, so that what is counted is the caller's address and not a
            // repeated key: three calls are created and the other two get 429.
            using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
            answers.Add((await TestPlayer.Register(http, key, "Ayşe")).StatusCode);
        }

        Assert.Equal([HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], answers);
    }

    [Fact]
    public async Task SignedInCallsAreLimitedPerPlayer()
    {
        await RestartAsync(("Leaderboard:RateLimits:PlayerBurst", "5"), ("Leaderboard:RateLimits:PlayerRequestsPerSecond", "1"));
        using var player = await servers.NewPlayerAsync();
        using var other = await servers.NewPlayerAsync();

        // Twelve calls at once against a burst of 5 refilled at 1 a second. How many are refused
        // depends on timing, so the test asks only for at least one.
        var answers = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => player.Http.GetAsync("/v1/boards/weekly/me")));
        // The other player calls from the same machine and still gets 200, which shows that the
        // limit is kept per player.
        var otherAnswer = await other.Http.GetAsync("/v1/boards/weekly/me");

        var refused = answers.Where(a => a.StatusCode == HttpStatusCode.TooManyRequests).ToList();
        Assert.NotEmpty(refused);
        Assert.NotNull(refused[0].Headers.RetryAfter);
        Assert.Equal(HttpStatusCode.OK, otherAnswer.StatusCode);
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
        using var player = await servers.NewPlayerAsync();
        await RestartAsync();
        // The old token is put on a new client by hand, with no new sign-in. The 200 needs the
        // restarted service to hold the same token key as before.
        using var http = servers.Stack.Client();
        http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", player.Token);

        var answer = await http.GetAsync("/v1/me/export");

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }
}
