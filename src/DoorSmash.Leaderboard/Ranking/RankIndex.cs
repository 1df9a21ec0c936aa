using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Ranking;

/// <summary>
/// The ranks in Redis. Reads check, in the same round trip, the mark that the index is whole; when it is
/// gone (Redis restarted or flushed) or a write was lost, the index is rebuilt from PostgreSQL first.
/// Writes only ever raise a score (ZADD GT), so their order against each other does not matter.
/// </summary>
internal sealed class RankIndex(IConnectionMultiplexer redis, RankKeys keys, RankRebuilder rebuilder, ILogger<RankIndex> log)
{
    private static readonly TimeSpan WeekKeptAfterEnd = TimeSpan.FromDays(14);
    private volatile bool stale;

    public RankKeys Keys => keys;

    /// <summary>Remember that Redis may have missed a change: the next read rebuilds it.</summary>
    public void MarkStale(Exception why)
    {
        stale = true;
        log.LogWarning("rank index: a change did not reach Redis ({Reason}); it will be rebuilt from the database", why.Message);
    }

    public async Task<(long Total, IReadOnlyList<RankedRow> Rows)> PageAsync(RedisKey board, long offset, int limit, CancellationToken cancel)
    {
        var answer = await ReadWholeAsync(board, RankScripts.Page, [offset, offset + limit - 1], cancel);
        var total = (long)answer[0];
        return (total, RankedRows.From((RedisResult[])answer[2]!, (RedisResult[])answer[3]!, offset, (long)answer[1]));
    }

    /// <summary>The player's own row (null when the player has no score on the board) and the rows around it.</summary>
    public async Task<(RankedRow? Own, IReadOnlyList<RankedRow> Around)> AroundAsync(RedisKey board, Guid player, int around, CancellationToken cancel)
    {
        var answer = await ReadWholeAsync(board, RankScripts.Around, [player.ToString("D"), around], cancel);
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
        var db = redis.GetDatabase();
        var id = player.ToString("D");
        var week = keys.Week(weekStart);
        var writes = new List<Task> { db.HashSetAsync(keys.Names, id, name) };
        if (weekScore > 0)
        {
            writes.Add(db.SortedSetAddAsync(week, id, weekScore, SortedSetWhen.GreaterThan));
            writes.Add(db.KeyExpireAsync(week, (weekEnd + WeekKeptAfterEnd).UtcDateTime));
        }

        if (totalScore > 0)
        {
            writes.Add(db.SortedSetAddAsync(keys.AllTime, id, totalScore, SortedSetWhen.GreaterThan));
        }

        await WriteAsync(writes);
    }

    /// <summary>Takes the player off the given weeks' boards and the all-time board.</summary>
    public async Task RemoveAsync(Guid player, IEnumerable<DateTimeOffset> weeks)
    {
        var db = redis.GetDatabase();
        var id = player.ToString("D");
        var writes = new List<Task> { db.SortedSetRemoveAsync(keys.AllTime, id), db.HashDeleteAsync(keys.Names, id) };
        writes.AddRange(weeks.Select(w => db.SortedSetRemoveAsync(keys.Week(w), id)));
        await WriteAsync(writes);
    }

    /// <summary>Commits a transaction whose change Redis already has; if the database refuses it, Redis is rebuilt.</summary>
    public async Task CommitAsync(Npgsql.NpgsqlTransaction tx, CancellationToken cancel)
    {
        try
        {
            await tx.CommitAsync(cancel);
        }
        catch (Exception e) when (e is Npgsql.NpgsqlException or OperationCanceledException or TimeoutException)
        {
            MarkStale(e);
            throw;
        }
    }

    private async Task WriteAsync(List<Task> writes)
    {
        try
        {
            await Task.WhenAll(writes);
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            MarkStale(e);
        }
    }

    private async Task<RedisResult[]> ReadWholeAsync(RedisKey board, string script, RedisValue[] args, CancellationToken cancel)
    {
        for (var attempt = 0; ; attempt++)
        {
            if (stale)
            {
                stale = false;
                try
                {
                    await rebuilder.RebuildAsync(onlyWhenMissing: false, cancel);
                }
                catch
                {
                    stale = true;
                    throw;
                }
            }

            var answer = (RedisResult[])(await redis.GetDatabase().ScriptEvaluateAsync(script, [board, keys.Names, keys.Ready], args))!;
            if ((long)answer[0] == 1 || attempt > 0)
            {
                return answer[1..];
            }

            log.LogWarning("rank index: Redis has lost the index; rebuilding it from the database");
            await rebuilder.RebuildAsync(onlyWhenMissing: true, cancel);
        }
    }
}
