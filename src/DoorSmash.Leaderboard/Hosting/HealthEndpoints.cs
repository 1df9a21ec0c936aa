using Npgsql;
using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Hosting;

/// <summary>
/// /health: the process answers. /ready: PostgreSQL and Redis answer too, within two seconds. The rank index's
/// state comes along but does not make the instance unready: posts are taken while the index is rebuilt.
/// </summary>
internal static class HealthEndpoints
{
    private static readonly TimeSpan ProbeTime = TimeSpan.FromSeconds(2);

    public static void Map(WebApplication app)
    {
        app.MapGet("/health", () => Results.Ok(new { status = "up" }));
        app.MapGet("/ready", Ready);
    }

    private static async Task<IResult> Ready(NpgsqlDataSource db, IConnectionMultiplexer redis, LeaderboardMetrics metrics, ILogger<NpgsqlDataSource> log, CancellationToken cancel)
    {
        using var probe = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        probe.CancelAfter(ProbeTime);
        var postgres = "up";
        var cache = "up";
        try
        {
            await using var command = db.CreateCommand("SELECT 1");
            await command.ExecuteScalarAsync(probe.Token);
        }
        catch (Exception e) when (e is NpgsqlException or OperationCanceledException or TimeoutException)
        {
            postgres = "down";
            log.LogWarning("ready: PostgreSQL does not answer ({Reason})", e.Message);
        }

        try
        {
            await redis.GetDatabase().PingAsync().WaitAsync(ProbeTime, cancel);
        }
        catch (Exception e) when (e is RedisException or OperationCanceledException or TimeoutException)
        {
            cache = "down";
            log.LogWarning("ready: Redis does not answer ({Reason})", e.Message);
        }

        var body = new { postgres, redis = cache, rankIndex = metrics.State.ToString().ToLowerInvariant() };
        return postgres == "up" && cache == "up" ? Results.Ok(body) : Results.Json(body, statusCode: StatusCodes.Status503ServiceUnavailable);
    }
}
