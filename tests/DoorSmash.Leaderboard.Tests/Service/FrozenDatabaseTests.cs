using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using DoorSmash.Leaderboard.Tests.Support;
using Xunit.Abstractions;

namespace DoorSmash.Leaderboard.Tests.Service;

/// <summary>
/// A PostgreSQL that holds its connections and answers nothing (every process stopped): calls answer 503 within the
/// documented time-outs, not after piling retries on top of them, and work goes on once it answers again.
/// It runs alone, so the other classes' work does not stand in the answer's way.
/// </summary>
[Collection(nameof(FrozenDatabaseTests))]
public sealed class FrozenDatabaseTests(StackFixture servers, ITestOutputHelper output) : IClassFixture<StackFixture>
{
    // The documented time-outs (5 s a command, 2 s for /ready) and a margin for a loaded machine; the service took
    // 15 s and 5 s before.
    private static readonly TimeSpan CallLimit = TimeSpan.FromSeconds(5 + 4);
    private static readonly TimeSpan ReadyLimit = TimeSpan.FromSeconds(2 + 2);

    [Fact]
    public async Task AResultAndTheReadinessAnswerWithinTheirTimeOutsWhileTheDatabaseIsFrozen()
    {
        servers.NextWeek();
        using var player = await servers.NewPlayerAsync("Donmuş");
        var fight = await player.StartFightAsync();
        servers.Clock.Advance(TimeSpan.FromSeconds(91));
        using var call = new HttpClient { BaseAddress = servers.Stack.BaseAddress, Timeout = CallLimit };
        call.DefaultRequestHeaders.Authorization = player.Http.DefaultRequestHeaders.Authorization;
        using var ready = new HttpClient { BaseAddress = servers.Stack.BaseAddress, Timeout = ReadyLimit };

        using var key = System.Security.Cryptography.ECDsa.Create(System.Security.Cryptography.ECCurve.NamedCurves.nistP256);
        HttpResponseMessage result;
        HttpResponseMessage registration;
        HttpResponseMessage readiness;
        TimeSpan resultTook;
        TimeSpan registrationTook;
        TimeSpan readyTook;
        using (servers.Stack.Postgres.Freeze())
        {
            var clock = Stopwatch.StartNew();
            result = await call.PostAsJsonAsync($"/v1/fights/{fight}/result", new { taps = 10, punchLevel = 1, score = 10 });
            resultTook = clock.Elapsed;
            clock.Restart();
            registration = await TestPlayer.Register(call, key, "Yeni");
            registrationTook = clock.Elapsed;
            clock.Restart();
            readiness = await ready.GetAsync("/ready");
            readyTook = clock.Elapsed;
        }

        output.WriteLine($"result answered in {resultTook.TotalSeconds:0.00} s, registration in {registrationTook.TotalSeconds:0.00} s, /ready in {readyTook.TotalSeconds:0.00} s");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, result.StatusCode);
        Assert.Equal("the leaderboard is unavailable right now; try again later", (await result.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
        Assert.Equal(HttpStatusCode.ServiceUnavailable, registration.StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, readiness.StatusCode);
        var state = await readiness.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal("down", state.GetProperty("postgres").GetString());
        Assert.Equal("up", state.GetProperty("redis").GetString());

        var after = await player.PostResultAsync(fight, 10, 1, 10);
        Assert.True(after.GetProperty("accepted").GetBoolean());
    }
}

[CollectionDefinition(nameof(FrozenDatabaseTests), DisableParallelization = true)]
public sealed class FrozenDatabaseCollection;

