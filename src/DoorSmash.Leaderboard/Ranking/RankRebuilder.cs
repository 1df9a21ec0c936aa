using System.Data;
using DoorSmash.Leaderboard.Data;
using DoorSmash.Rules;
using Npgsql;
using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Ranking;

/// <summary>
/// Builds the whole index again from the record, for when Redis lost it: copies this week's and the all-time
/// scores of the visible players, as of one snapshot, into fresh keys in batches small enough that no command
/// holds Redis for long. Results keep being accepted meanwhile: before the swap, the fresh keys catch up what was
/// posted since the snapshot (again while that is much), so the board that comes back holds them; then the swap puts
/// the fresh keys in and sets the watermark (see <see cref="RankScripts.Swap"/>), and the catch-up after it adds the
/// few posted in between. Only the holder of the lease swaps, so two instances that both started one cannot both win.
/// </summary>
internal sealed class RankRebuilder(NpgsqlDataSource db, IConnectionMultiplexer redis, RankKeys keys, RankCatchUp catchUp, LeaderboardWeek weeks, TimeProvider time, ILogger<RankRebuilder> log)
{
    /// <summary>Catch-ups of the fresh keys before the swap: until one finds fewer than this many players changed.</summary>
    private const long FewChanged = 1000;
    private const int MostCatchUps = 5;

    /// <summary>Members per ZADD or HSET: 500 hold Redis about half a millisecond each (worst seen 2.4 ms at 1M players, under load).</summary>
    private const int BatchSize = 500;
    private const int BatchesInFlight = 4;
    private const int QuerySeconds = 600;
    private static readonly TimeSpan ScratchLifetime = TimeSpan.FromMinutes(30);

    /// <summary>Rebuilds while the caller holds the lease as owner; false when the lease was lost before the swap.</summary>
    public async Task<bool> RebuildAsync(string owner, CancellationToken cancel)
    {
        var started = time.GetTimestamp();
        var r = redis.GetDatabase();
        var (weekStart, weekEnd) = weeks.Containing(time.GetUtcNow());
        RedisKey weekScratch = keys.Scratch("week");
        RedisKey allScratch = keys.Scratch("alltime");
        RedisKey namesScratch = keys.Scratch("names");
        try
        {
            string snapshot;
            long weekCount;
            long allCount;
            await using (var connection = await db.OpenConnectionAsync(cancel))
            await using (var tx = await connection.BeginTransactionAsync(IsolationLevel.RepeatableRead, cancel))
            {
                snapshot = await RankCatchUp.SnapshotAsync(connection, tx, cancel);
                weekCount = await CopyAsync(
                    r,
                    Sql.Command(connection, tx, "SELECT w.player_id, w.score FROM week_scores w JOIN players p ON p.id = w.player_id WHERE w.week_start = $1 AND w.score > 0 AND NOT p.hidden", weekStart.ToUniversalTime()),
                    weekScratch,
                    null,
                    cancel);
                allCount = await CopyAsync(
                    r,
                    Sql.Command(connection, tx, "SELECT id, total_score, name FROM players WHERE total_score > 0 AND NOT hidden"),
                    allScratch,
                    namesScratch,
                    cancel);
                await tx.CommitAsync(cancel);
            }

            var fresh = new RankTarget(w => w == weekStart ? weekScratch : keys.Week(w), allScratch, namesScratch);
            for (var round = 0; round < MostCatchUps; round++)
            {
                (snapshot, var changed) = await catchUp.CopyNewerAsync(snapshot, fresh, cancel);
                if (changed < FewChanged)
                {
                    break;
                }
            }

            var swapped = (long)await r.ScriptEvaluateAsync(
                RankScripts.Swap,
                [keys.RebuildLease, keys.Watermark, keys.Week(weekStart), weekScratch, keys.AllTime, allScratch, keys.Names, namesScratch],
                [owner, snapshot, RankIndex.WeekExpiresAt(weekEnd)]) == 1;
            if (swapped)
            {
                log.LogInformation(
                    "rank index rebuilt from the database: {Week} players this week, {All} all time, in {Ms} ms; watermark {Watermark}",
                    weekCount,
                    allCount,
                    (long)time.GetElapsedTime(started).TotalMilliseconds,
                    snapshot);
            }
            else
            {
                log.LogWarning("rank index: the rebuild lease was lost before the swap; another instance rebuilds");
            }

            return swapped;
        }
        finally
        {
            // What was renamed in is gone from these names; what was not is dropped off the main thread.
            await r.ExecuteAsync("UNLINK", [(object)weekScratch, allScratch, namesScratch], CommandFlags.FireAndForget);
        }
    }

    private static async Task<long> CopyAsync(IDatabase r, NpgsqlCommand query, RedisKey set, RedisKey? names, CancellationToken cancel)
    {
        await using var command = query;
        command.CommandTimeout = QuerySeconds;
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var entries = new List<SortedSetEntry>(BatchSize);
        var nameEntries = new List<HashEntry>(BatchSize);
        var pending = new List<Task>();
        long count = 0;
        while (await reader.ReadAsync(cancel))
        {
            var id = reader.GetGuid(0).ToString("D");
            entries.Add(new SortedSetEntry(id, reader.GetInt64(1)));
            if (names is not null)
            {
                nameEntries.Add(new HashEntry(id, reader.GetString(2)));
            }

            count++;
            if (entries.Count == BatchSize)
            {
                pending.Add(Flush(r, set, names, entries, nameEntries));
                entries = new List<SortedSetEntry>(BatchSize);
                nameEntries = new List<HashEntry>(BatchSize);
                if (pending.Count >= BatchesInFlight)
                {
                    await Task.WhenAll(pending);
                    pending.Clear();
                }
            }
        }

        if (entries.Count > 0)
        {
            pending.Add(Flush(r, set, names, entries, nameEntries));
        }

        await Task.WhenAll(pending);
        return count;
    }

    private static Task Flush(IDatabase r, RedisKey set, RedisKey? names, List<SortedSetEntry> entries, List<HashEntry> nameEntries)
    {
        var writes = new List<Task> { r.SortedSetAddAsync(set, [.. entries]), r.KeyExpireAsync(set, ScratchLifetime) };
        if (names is { } n)
        {
            writes.Add(r.HashSetAsync(n, [.. nameEntries]));
            writes.Add(r.KeyExpireAsync(n, ScratchLifetime));
        }

        return Task.WhenAll(writes);
    }
}
