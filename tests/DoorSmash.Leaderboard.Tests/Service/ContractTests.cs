using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using DoorSmash.Leaderboard.Tests.Support;

namespace DoorSmash.Leaderboard.Tests.Service;

/// <summary>The wire as the docs promise it: every refusal a problem that keeps its plain sentence, numbers as numbers, each member once.</summary>
public sealed class ContractTests(StackFixture servers) : IClassFixture<StackFixture>
{
    public static TheoryData<string, string, string?, int> Refusals => new()
    {
        // A quoted number, a member given twice (in any case), a fraction, a value of the wrong kind.
        { "POST", "/v1/fights/{fight}/result", """{"taps":"10","punchLevel":1,"score":10}""", 400 },
        { "POST", "/v1/fights/{fight}/result", """{"taps":10,"punchLevel":1,"score":10,"taps":1800}""", 400 },
        { "POST", "/v1/fights/{fight}/result", """{"taps":10,"Taps":1800,"punchLevel":1,"score":10}""", 400 },
        { "POST", "/v1/fights/{fight}/result", """{"taps":10.5,"punchLevel":1,"score":10}""", 400 },
        { "POST", "/v1/fights/{fight}/result", """{"taps":10,"punchLevel":true,"score":10}""", 400 },
        { "POST", "/v1/fights/{fight}/result", """{"taps":10,"punchLevel":1}""", 400 },
        { "POST", "/v1/rewards/claim", """{"claimId":"3f2504e0-4f89-41d3-9a0c-0305e82c3301","claimId":"3f2504e0-4f89-41d3-9a0c-0305e82c3302"}""", 400 },
        { "POST", "/v1/fights/offline", """{"fightId":"3f2504e0-4f89-41d3-9a0c-0305e82c3301","startedAt":"2026-12-23T20:00:00Z","taps":"1","punchLevel":1,"score":1}""", 400 },
        { "POST", "/v1/players", """{"publicKey":"AAAA","name":"Ali","name":"Veli"}""", 400 },

        // Routes and methods the service does not have, and calls that need a sign-in.
        { "GET", "/v1/no-such-route", null, 404 },
        { "GET", "/nothing/here", null, 404 },
        { "POST", "/v1/admin/players/3f2504e0-4f89-41d3-9a0c-0305e82c3301/hide", null, 403 },
        { "DELETE", "/v1/boards/weekly", null, 405 },
        { "GET", "/v1/boards/weekly?limit=ten", null, 400 },
        { "GET", "/v1/boards/weekly/me", null, 401 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task EveryRefusalIsAProblemThatKeepsItsPlainSentence(string method, string path, string? body, int status)
    {
        servers.NextWeek();
        using var player = await servers.NewPlayerAsync("Kontrat");
        var fight = await player.StartFightAsync();
        servers.Clock.Advance(TimeSpan.FromSeconds(91));
        using var request = new HttpRequestMessage(new HttpMethod(method), path.Replace("{fight}", fight.ToString("D"), StringComparison.Ordinal));
        if (body is not null)
        {
            request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        }

        using var http = path.EndsWith("/me", StringComparison.Ordinal) ? servers.Stack.Client() : null;
        var answer = await (http ?? player.Http).SendAsync(request);
        var problem = await answer.Content.ReadFromJsonAsync<JsonElement>();

        Assert.Equal(status, (int)answer.StatusCode);
        Assert.Equal("application/problem+json", answer.Content.Headers.ContentType?.MediaType);
        Assert.Equal(status, problem.GetProperty("status").GetInt32());
        Assert.False(string.IsNullOrWhiteSpace(problem.GetProperty("title").GetString()));
        var sentence = problem.GetProperty("error").GetString();
        Assert.False(string.IsNullOrWhiteSpace(sentence));
        Assert.Equal(sentence, problem.GetProperty("detail").GetString());
    }

    [Fact]
    public async Task AResultRefusedForItsShapeCountsNothingAndTheSameFightStillTakesItsResult()
    {
        servers.NextWeek();
        using var player = await servers.NewPlayerAsync("Kontrat");
        var fight = await player.StartFightAsync();
        servers.Clock.Advance(TimeSpan.FromSeconds(91));

        var quoted = await player.Http.PostAsync($"/v1/fights/{fight}/result", new StringContent("""{"taps":"10","punchLevel":1,"score":10}""", Encoding.UTF8, "application/json"));
        var good = await player.PostResultAsync(fight, 10, 1, 10);

        Assert.Equal(HttpStatusCode.BadRequest, quoted.StatusCode);
        Assert.True(good.GetProperty("accepted").GetBoolean());
        Assert.Equal(10, good.GetProperty("weekScore").GetInt64());
    }

    [Fact]
    public async Task AFightStartedTooSoonSaysHowLongToWaitInTheProblem()
    {
        servers.NextWeek();
        using var player = await servers.NewPlayerAsync("Kontrat");
        await player.StartFightAsync();

        var again = await player.Http.PostAsync("/v1/fights", null);
        var problem = await again.Content.ReadFromJsonAsync<JsonElement>();

        Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
        Assert.Equal("a boss fight was started less than 24 hours ago", problem.GetProperty("error").GetString());
        Assert.Equal((long)again.Headers.RetryAfter!.Delta!.Value.TotalSeconds, problem.GetProperty("retryAfterSeconds").GetInt64());
    }

    [Fact]
    public async Task BadSettingsStopTheStartWithEveryFaultNamed()
    {
        var settings = new Dictionary<string, string?>
        {
            ["Leaderboard:TokenKey"] = "c2hvcnQ=",
            ["Leaderboard:DatabaseTimeoutSeconds"] = "0",
            ["Leaderboard:KnownProxies:0"] = "proxy.example",
            ["Leaderboard:RateLimits:PlayerBurst"] = "-1",
        };

        var refused = await Assert.ThrowsAsync<Microsoft.Extensions.Options.OptionsValidationException>(() =>
            DoorSmash.TestServers.LeaderboardServer.StartAsync(servers.Stack.Postgres.ConnectionString, servers.Stack.RedisConnectionString, servers.Clock, settings));

        Assert.Contains("Leaderboard:TokenKey holds fewer than 32 bytes", refused.Failures);
        Assert.Contains("Leaderboard:DatabaseTimeoutSeconds must be at least 1", refused.Failures);
        Assert.Contains("Leaderboard:KnownProxies holds \"proxy.example\", which is not an IP address", refused.Failures);
        Assert.Contains("Leaderboard:RateLimits:PlayerBurst must be at least 1", refused.Failures);
    }
}
