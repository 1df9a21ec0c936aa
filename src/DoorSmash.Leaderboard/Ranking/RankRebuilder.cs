/*
 * Rebuilds the Redis ranking from PostgreSQL. RebuildAsync lets one rebuild through at a time,
 * first within the process by a semaphore and then across instances by a database advisory lock.
 * CopyAsync reads both score lists from one snapshot into scratch keys, which CopySetAsync fills
 * in batches through Flush. Only when all the copying has succeeded does Swap put the scratch keys
 * in place of the live ones, and the ready mark is written last.
 */
using System.Data;
using DoorSmash.Leaderboard.Data;
using DoorSmash.Rules;
using Npgsql;
using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Ranking;

/// <summary>
/// Copies this week's and the all-time scores of the visible players from PostgreSQL into fresh Redis keys
/// and swaps them in, then sets the mark that the index is whole. Runs at start and whenever the mark is
/// found missing; one instance at a time, under the index lock.
/// </summary>
internal sealed class RankRebuilder(
    NpgsqlDataSource db,
    IConnectionMultiplexer redis,
    RankKeys keys,
    LeaderboardWeek weeks,
    TimeProvider time,
    ILogger<RankRebuilder> log)
{
    private const int BatchSize = 2000;
    /// <summary>
    /// Command timeout in seconds, used both for waiting on the lock and for the copy queries.
    /// </summary>
    private const int RebuildSeconds = 300;
    /// <summary>
    /// Lets the scratch keys of a rebuild that failed halfway expire by themselves.
    /// </summary>
    private static readonly TimeSpan ScratchLifetime = TimeSpan.FromMinutes(30);
    /// <summary>
    /// RankIndex.RaiseAsync sets the expiry of the same week key from its own constant of this
    /// name, so change both together.
    /// </summary>
    private static readonly TimeSpan WeekKeptAfterEnd = TimeSpan.FromDays(14);
    /// <summary>
    /// Callers queue here before they open a connection, so waiting rebuilds in this process do not
    /// each hold one.
    /// </summary>
    private readonly SemaphoreSlim oneAtATime = new(1, 1);

    /// <summary>
    /// Pass true when the ready mark was found missing, and false when the mark may still be there
    /// but a write was lost, since the mark then proves nothing.
    /// </summary>
    public async Task RebuildAsync(bool onlyWhenMissing, CancellationToken cancel)
    {
        await oneAtATime.WaitAsync(cancel);
        try
        {
            await using var connection = await db.OpenConnectionAsync(cancel);
            await using (var take = Sql.Command(connection, null, "SELECT pg_advisory_lock($1)", IndexLock.Key))
            {
                // Another instance's rebuild may hold the lock for as long as a rebuild takes.
                take.CommandTimeout = RebuildSeconds;
                await take.ExecuteNonQueryAsync(cancel);
            }

            try
            {
                var r = redis.GetDatabase();
                // Checked after the lock is held: another caller may have finished the rebuild
                // during the wait, and its result is good enough.
                if (onlyWhenMissing && await r.KeyExistsAsync(keys.Ready))
                {
                    return;
                }

                await CopyAsync(connection, r, cancel);
            }
            finally
            {
                // The advisory lock belongs to the session, not to a transaction, so it needs this
                // explicit release on the same connection. CancellationToken.None lets the release
                // run even when the caller has cancelled.
                await using var release = Sql.Command(connection, null, "SELECT pg_advisory_unlock($1)", IndexLock.Key);
                await release.ExecuteNonQueryAsync(CancellationToken.None);
            }
        }
        finally
        {
            oneAtATime.Release();
        }
    }

    private async Task CopyAsync(NpgsqlConnection connection, IDatabase r, CancellationToken cancel)
    {
        var started = time.GetTimestamp();
        var (weekStart, weekEnd) = weeks.Containing(time.GetUtcNow());
        var weekScratch = keys.Scratch("week");
        var allScratch = keys.Scratch("alltime");
        var namesScratch = keys.Scratch("names");

        // Repeatable read gives both queries the same snapshot, so the weekly and all-time boards
        // agree with each other.
        await using var tx = await connection.BeginTransactionAsync(IsolationLevel.RepeatableRead, cancel);
        // No names key is passed, because the all-time query below fills the names.
        var weekCount = await CopySetAsync(
            r,
            Sql.Command(connection, tx, "SELECT w.player_id, w.score FROM week_scores w JOIN players p ON p.id = w.player_id WHERE w.week_start = $1 AND w.score > 0 AND NOT p.hidden", weekStart.ToUniversalTime()),
            weekScratch,
            null,
            cancel);
        var allCount = await CopySetAsync(
            r,
            Sql.Command(connection, tx, "SELECT id, total_score, name FROM players WHERE total_score > 0 AND NOT hidden"),
            allScratch,
            namesScratch,
            cancel);
        await tx.CommitAsync(cancel);

        var week = keys.Week(weekStart);
        await Swap(r, weekScratch, week, weekCount);
        if (weekCount > 0)
        {
            // The rename carried over the scratch key's 30-minute expiry, so the week key needs
            // its real one. With no rows there is no key to set it on.
            await r.KeyExpireAsync(week, (weekEnd + WeekKeptAfterEnd).UtcDateTime);
        }

        await Swap(r, allScratch, keys.AllTime, allCount);
        await Swap(r, namesScratch, keys.Names, allCount);
        if (allCount > 0)
        {
            // These keys must not expire, so the lifetime inherited from the scratch keys is
            // removed; otherwise both would vanish within half an hour.
            await r.KeyPersistAsync(keys.AllTime);
            await r.KeyPersistAsync(keys.Names);
        }

        // Written last, so an index that was lost does not count as whole until every key is in
        // place. Readers test only that the mark exists, not its value.
        await r.StringSetAsync(keys.Ready, weekStart.ToUniversalTime().ToString("O"));
        log.LogInformation(
            "rank index rebuilt from the database: {Week} players this week, {All} all time, in {Ms} ms",
            weekCount,
            allCount,
            (long)time.GetElapsedTime(started).TotalMilliseconds);
    }

    /// <summary>
    /// Streams the query into a sorted set, and into a names hash if one is given, and returns the
    /// number of rows. It disposes the command it receives. Column 0 must be the player id, column
    /// 1 the score and, with names, column 2 the name.
    /// </summary>
    private static async Task<long> CopySetAsync(
        IDatabase r,
        NpgsqlCommand query,
        RedisKey set,
        RedisKey? names,
        CancellationToken cancel)
    {
        await using var command = query;
        command.CommandTimeout = RebuildSeconds;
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
            // With 4,500 rows, two batches of 2,000 are sent from here and the last 500 after the
            // loop.
            if (entries.Count == BatchSize)
            {
                pending.Add(Flush(r, set, names, entries, nameEntries));
                entries = new List<SortedSetEntry>(BatchSize);
                nameEntries = new List<HashEntry>(BatchSize);
                // Waiting at 16 batches keeps at most 32,000 players in flight, so a large table
                // does not pile up in memory.
                if (pending.Count >= 16)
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

        // Every write must have landed before the caller renames the key, or late batches would
        // recreate the scratch key.
        await Task.WhenAll(pending);
        return count;
    }

    /// <summary>
    /// The expiry is sent after the add, since it has no effect on a key that does not exist yet,
    /// and each batch renews it.
    /// </summary>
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

    /// <summary>
    /// With no rows the scratch key was never created and renaming it would fail, so the live key
    /// is deleted instead, leaving an empty board. Otherwise the rename replaces the live key in
    /// one step, and readers never see it half filled.
    /// </summary>
    private static async Task Swap(IDatabase r, RedisKey scratch, RedisKey live, long count)
    {
        if (count > 0)
        {
            await r.KeyRenameAsync(scratch, live);
        }
        else
        {
            await r.KeyDeleteAsync(live);
        }
    }
}
