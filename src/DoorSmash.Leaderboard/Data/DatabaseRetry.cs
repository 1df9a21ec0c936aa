using DoorSmash.Leaderboard.Hosting;
using Npgsql;

namespace DoorSmash.Leaderboard.Data;

/// <summary>
/// Runs a piece of database work again when it failed because the server went away (a failover, a restart,
/// a connection cut), for a bounded time. Only for work that is safe to run twice: a result is recorded once
/// per fight and a claim once per claim id, so a second run after a commit whose answer was lost answers as
/// the first would have. Every piece of work, tried again or not, answers within the database time-out: a server
/// that holds its connections and answers nothing (a hung machine) would otherwise keep a call for the command's
/// time-out and then twice the connection time-out while the driver tries to cancel it.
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
                return await WithinTimeOutAsync(work, cancel);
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

    /// <summary>
    /// Runs the work once and answers within the database time-out: past it the caller gets a
    /// <see cref="TimeoutException"/> (503 to the client) and the work is left to end by its own time-outs. It is not
    /// cancelled here: the driver's cancellation asks the server that does not answer, on the caller's thread.
    /// </summary>
    public async Task<T> WithinTimeOutAsync<T>(Func<CancellationToken, Task<T>> work, CancellationToken cancel)
    {
        var task = work(cancel);
        try
        {
            // Real time: the service's own clock may be a test's, set by hand.
            return await task.WaitAsync(TimeSpan.FromSeconds(options.DatabaseTimeoutSeconds), cancel);
        }
        catch (TimeoutException) when (!task.IsCompleted)
        {
            throw new TimeoutException($"the database did not answer within {options.DatabaseTimeoutSeconds} s");
        }
        finally
        {
            if (!task.IsCompleted)
            {
                // Its failure, when it comes, is not news.
                _ = task.ContinueWith(static t => t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            }
        }
    }

    public Task WithinTimeOutAsync(Func<CancellationToken, Task> work, CancellationToken cancel) =>
        WithinTimeOutAsync(async c => { await work(c); return true; }, cancel);

    /// <summary>
    /// A failure that says the server (or the way to it) went away, not that the work was wrong. A server that
    /// holds the connection but does not answer within the time-out is not asked again: the caller gets its 503
    /// within the documented time and tries later.
    /// </summary>
    public static bool IsLostServer(Exception e) => !IsTimeOut(e) && e switch
    {
        // 25006: a read-only server, the old primary after a failover that a route still points at.
        PostgresException p => p.IsTransient || p.SqlState == PostgresErrorCodes.ReadOnlySqlTransaction,
        NpgsqlException n => n.IsTransient,
        _ => false,
    };

    /// <summary>The database did not answer in time: a command's or a connection's time-out.</summary>
    public static bool IsTimeOut(Exception e) =>
        e is TimeoutException || e.InnerException is TimeoutException || e is PostgresException { SqlState: PostgresErrorCodes.QueryCanceled };
}
