using System.Globalization;
using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Ranking;

/// <summary>
/// The ranks in Redis. Reads go to a replica where there is one, as read-only scripts, and check in the same
/// round trip that the index is whole (the watermark exists); when it is not, they answer at once that the
/// index is being rebuilt and wake the maintainer, which rebuilds in the background: no read waits for it.
/// Writes go to the primary and only ever raise a score (ZADD GT), so their order does not matter; one that
/// fails is copied from the database by the next catch-up (see <see cref="RankMaintainer"/>).
/// </summary>
internal sealed class RankIndex(IConnectionMultiplexer redis, RankKeys keys, RankIndexSignal signal, ILogger<RankIndex> log)
{
    private static readonly TimeSpan WeekKeptAfterEnd = TimeSpan.FromDays(14);

    public RankKeys Keys => keys;

    /// <summary>When a week's board key expires, as the Unix seconds the scripts take: two weeks after the week ends.</summary>
    public static string WeekExpiresAt(DateTimeOffset weekEnd) =>
        (weekEnd + WeekKeptAfterEnd).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);

    public async Task<(long Total, IReadOnlyList<RankedRow> Rows)> PageAsync(RedisKey board, long offset, int limit)
    {
        var answer = await ReadWholeAsync(board, RankScripts.Page, [offset, offset + limit - 1], CommandFlags.PreferReplica);
        var total = (long)answer[0];
        return (total, RankedRows.From((RedisResult[])answer[2]!, (RedisResult[])answer[3]!, offset, (long)answer[1]));
    }

    /// <summary>
    /// The player's own row (null when the player has no score on the board) and the rows around it; from the
    /// primary when it must not lag behind a write just made (a reward is paid on it).
    /// </summary>
    public async Task<(RankedRow? Own, IReadOnlyList<RankedRow> Around)> AroundAsync(RedisKey board, Guid player, int around, bool fromPrimary = false)
    {
        var answer = await ReadWholeAsync(board, RankScripts.Around, [player.ToString("D"), around], fromPrimary ? CommandFlags.DemandMaster : CommandFlags.PreferReplica);
        var position = (long)answer[1];
        if (position < 0)
        {
            return (null, []);
        }

        var first = (long)answer[2];
        var rows = RankedRows.From((RedisResult[])answer[4]!, (RedisResult[])answer[5]!, first, (long)answer[3]);
        return (rows[(int)(position - first)], rows);
    }

    /// <summary>Raises the player's scores on the week's board and the all-time board; a score of 0 is not ranked.</summary>
    public async Task RaiseAsync(Guid player, string name, DateTimeOffset weekStart, DateTimeOffset weekEnd, long weekScore, long totalScore)
    {
        try
        {
            await Raise(redis.GetDatabase(), keys.Live, player, name, weekStart, weekEnd, weekScore, totalScore);
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            Missed(e);
        }
    }

    /// <summary>The raise as one script call, for the catch-up to send many at once.</summary>
    public static Task Raise(IDatabaseAsync db, RankTarget target, Guid player, string name, DateTimeOffset weekStart, DateTimeOffset weekEnd, long weekScore, long totalScore) =>
        db.ScriptEvaluateAsync(
            RankScripts.Raise,
            [target.Week(weekStart), target.AllTime, target.Names],
            [player.ToString("D"), weekScore, totalScore, name, WeekExpiresAt(weekEnd)]);

    /// <summary>Takes the player off the given weeks' boards and the all-time board.</summary>
    public async Task RemoveAsync(Guid player, IEnumerable<DateTimeOffset> weeks)
    {
        try
        {
            await Task.WhenAll(Remove(redis.GetDatabase(), keys.Live, player, weeks));
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            Missed(e);
        }
    }

    public static IEnumerable<Task> Remove(IDatabaseAsync db, RankTarget target, Guid player, IEnumerable<DateTimeOffset> weeks)
    {
        var id = player.ToString("D");
        return [db.SortedSetRemoveAsync(target.AllTime, id), db.HashDeleteAsync(target.Names, id), .. weeks.Select(w => db.SortedSetRemoveAsync(target.Week(w), id))];
    }

    private void Missed(Exception why) =>
        log.LogWarning("rank index: a change did not reach Redis ({Reason}); the catch-up copies it from the database", why.Message);

    private async Task<RedisResult[]> ReadWholeAsync(RedisKey board, string script, RedisValue[] args, CommandFlags where)
    {
        var db = redis.GetDatabase();
        RedisKey[] scriptKeys = [board, keys.Names, keys.Watermark];
        RedisResult[] answer;
        try
        {
            answer = (RedisResult[])(await db.ScriptEvaluateReadOnlyAsync(script, scriptKeys, args, where))!;
        }
        catch (RedisServerException e) when (where != CommandFlags.DemandMaster)
        {
            // A replica loading a fresh copy (LOADING) or cut off from its primary (MASTERDOWN): ask the primary.
            log.LogDebug("rank index: a replica refused a read ({Reason}); asking the primary", e.Message);
            answer = (RedisResult[])(await db.ScriptEvaluateReadOnlyAsync(script, scriptKeys, args, CommandFlags.DemandMaster))!;
            where = CommandFlags.DemandMaster;
        }

        if ((long)answer[0] != 1 && where != CommandFlags.DemandMaster)
        {
            // A replica that is still syncing holds nothing yet: only the primary's word says the index is lost.
            answer = (RedisResult[])(await db.ScriptEvaluateReadOnlyAsync(script, scriptKeys, args, CommandFlags.DemandMaster))!;
        }

        if ((long)answer[0] != 1)
        {
            signal.Wake();
            throw new RankIndexRebuildingException();
        }

        return answer[1..];
    }
}

/// <summary>The rank index is not whole right now; it is being rebuilt in the background.</summary>
internal sealed class RankIndexRebuildingException() : Exception("the rank index is being rebuilt from the database")
{
    /// <summary>When a client may ask again.</summary>
    public const int RetryAfterSeconds = 5;
}

/// <summary>Wakes the maintainer early: a read found the index lost.</summary>
internal sealed class RankIndexSignal
{
    private readonly SemaphoreSlim wake = new(0, 1);

    public void Wake()
    {
        if (wake.CurrentCount == 0)
        {
            try
            {
                wake.Release();
            }
            catch (SemaphoreFullException)
            {
                // Woken already.
            }
        }
    }

    /// <summary>Waits until woken or the time has passed.</summary>
    public Task WaitAsync(TimeSpan most, CancellationToken cancel) => wake.WaitAsync(most, cancel);
}
