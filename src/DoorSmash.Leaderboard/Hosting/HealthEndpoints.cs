using DoorSmash.Contracts;
using Microsoft.AspNetCore.Http.HttpResults;
using Npgsql;
using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Hosting;

/// <summary>
/// /health: the process answers. /ready: PostgreSQL and Redis answer too, within two seconds, asked side by side;
/// a probe that hangs is left behind at its time-out, so the answer never waits longer. The rank index's state
/// comes along but does not make the instance unready: posts are taken while the index is rebuilt.
/// </summary>
internal static class HealthEndpoints
{
    private static readonly TimeSpan ProbeTime = TimeSpan.FromSeconds(2);

    public static void Map(WebApplication app)
    {
        app.MapGet("/health", () => TypedResults.Ok(new HealthAnswer("up")));
        app.MapGet("/ready", Ready);
    }

    private static async Task<Results<Ok<ReadyAnswer>, JsonHttpResult<ReadyAnswer>>> Ready(NpgsqlDataSource db, IConnectionMultiplexer redis, LeaderboardMetrics metrics, ILogger<NpgsqlDataSource> log, CancellationToken cancel)
    {
        using var probe = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        probe.CancelAfter(ProbeTime);
        var postgres = ProbeAsync("PostgreSQL", () => PingPostgresAsync(db, probe.Token), log, cancel);
        var cache = ProbeAsync("Redis", () => redis.GetDatabase().PingAsync(), log, cancel);
        var body = new ReadyAnswer(await postgres ? "up" : "down", await cache ? "up" : "down", metrics.State.ToString().ToLowerInvariant());
        return body is { Postgres: "up", Redis: "up" }
            ? TypedResults.Ok(body)
            : TypedResults.Json(body, statusCode: StatusCodes.Status503ServiceUnavailable);
    }

    private static async Task PingPostgresAsync(NpgsqlDataSource db, CancellationToken cancel)
    {
        await using var command = db.CreateCommand("SELECT 1");
        await command.ExecuteScalarAsync(cancel);
    }

    private static async Task<bool> ProbeAsync(string what, Func<Task> ping, ILogger log, CancellationToken cancel)
    {
        var work = ping();
        try
        {
            await work.WaitAsync(ProbeTime, cancel);
            return true;
        }
        catch (Exception e) when (e is NpgsqlException or RedisException or OperationCanceledException or TimeoutException)
        {
            log.LogWarning("ready: {What} does not answer ({Reason})", what, e.Message);

            // The probe left behind still ends (by its own time-out); its failure is not news.
            _ = work.ContinueWith(static t => t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            return false;
        }
    }
}
