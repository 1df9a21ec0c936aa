using DoorSmash.Leaderboard.Hosting;
using Npgsql;

namespace DoorSmash.Leaderboard.Data;

/// <summary>
/// Runs a piece of database work again when it failed because the server went away (a failover, a restart,
/// a connection cut), for a bounded time. Only for work that is safe to run twice: a result is recorded once
/// per fight and a claim once per claim id, so a second run after a commit whose answer was lost answers as
/// the first would have.
/// </summary>
internal sealed class DatabaseRetry(LeaderboardOptions options, LeaderboardMetrics metrics, TimeProvider time, ILogger<DatabaseRetry> log)
{
    private static readonly TimeSpan FirstWait = TimeSpan.FromMilliseconds(200);
    private static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(2);

    public async Task<T> RunAsync<T>(string what, Func<CancellationToken, Task<T>> work, CancellationToken cancel)
    {
        var started = time.GetTimestamp();
        var wait = FirstWait;
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await work(cancel);
            }
            catch (Exception e) when (IsLostServer(e) && time.GetElapsedTime(started) + wait < TimeSpan.FromSeconds(options.DatabaseRetrySeconds) && !cancel.IsCancellationRequested)
            {
                metrics.DatabaseRetried();
                log.LogWarning("{What}: the database did not answer ({Reason}); trying again in {Wait} ms (attempt {Attempt})", what, e.Message, (long)wait.TotalMilliseconds, attempt + 1);
                await Task.Delay(wait, cancel);
                wait = wait * 2 > LongestWait ? LongestWait : wait * 2;
            }
        }
    }

    /// <summary>A failure that says the server (or the way to it) went away, not that the work was wrong.</summary>
    public static bool IsLostServer(Exception e) => e switch
    {
        // 25006: a read-only server, the old primary after a failover that a route still points at.
        PostgresException p => p.IsTransient || p.SqlState == PostgresErrorCodes.ReadOnlySqlTransaction,
        NpgsqlException n => n.IsTransient,
        TimeoutException => true,
        _ => false,
    };
}
