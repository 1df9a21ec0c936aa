using System.Data;
using System.Globalization;
using DoorSmash.Leaderboard.Data;
using DoorSmash.Rules;
using Npgsql;
using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Ranking;

/// <summary>
/// Copies into the rank index what the database changed since the watermark. Every posted result carries its
/// transaction's id, and so does every hide, restore and erasure (board_changes); the catch-up reads, in one
/// snapshot, the players those touched and writes their present scores (or takes them off), then moves the
/// watermark to the snapshot's oldest running transaction: everything older was visible to it. Writing present
/// scores is idempotent, so reading some again (a second instance, a retry) does no harm.
/// </summary>
internal sealed class RankCatchUp(NpgsqlDataSource db, IConnectionMultiplexer redis, RankKeys keys, LeaderboardWeek weeks, TimeProvider time)
{
    private const int InFlight = 500;

    /// <summary>Applies what is newer than the watermark and moves it on; answers how many players were written.</summary>
    public async Task<long> ApplySinceAsync(string watermark, CancellationToken cancel)
    {
        var (snapshot, applied) = await CopyNewerAsync(watermark, keys.Live, cancel);
        await redis.GetDatabase().ScriptEvaluateAsync(RankScripts.Advance, [keys.Watermark], [snapshot]);
        await ForgetChangesBeforeAsync(watermark, cancel);
        return applied;
    }

    /// <summary>
    /// Writes the present scores of the players changed since the given transaction id into the target; answers
    /// the snapshot's oldest running transaction (the next starting point) and how many players were written.
    /// </summary>
    public async Task<(string Snapshot, long Applied)> CopyNewerAsync(string since, RankTarget target, CancellationToken cancel)
    {
        var (weekStart, weekEnd) = weeks.Containing(time.GetUtcNow());
        var r = redis.GetDatabase();
        var pending = new List<Task>();
        long applied = 0;
        string snapshot;
        await using (var connection = await db.OpenConnectionAsync(cancel))
        await using (var tx = await connection.BeginTransactionAsync(IsolationLevel.RepeatableRead, cancel))
        {
            await using var batch = Sql.Batch(
                connection,
                tx,
                Sql.Statement("SELECT pg_snapshot_xmin(pg_current_snapshot())::text"),
                Sql.Statement(
                    """
                    SELECT f.player_id, f.week_start, coalesce(w.score, 0), p.total_score, p.name, p.hidden
                    FROM (SELECT DISTINCT player_id, week_start FROM fights WHERE posted_xid >= $1::xid8 AND accepted) f
                    JOIN players p ON p.id = f.player_id
                    LEFT JOIN week_scores w ON w.week_start = f.week_start AND w.player_id = f.player_id
                    """,
                    since),
                Sql.Statement(
                    """
                    SELECT c.player_id, p.id IS NULL OR p.hidden, coalesce(w.score, 0), coalesce(p.total_score, 0), coalesce(p.name, '')
                    FROM (SELECT DISTINCT player_id FROM board_changes WHERE xid >= $1::xid8) c
                    LEFT JOIN players p ON p.id = c.player_id
                    LEFT JOIN week_scores w ON w.week_start = $2 AND w.player_id = c.player_id
                    """,
                    since,
                    weekStart.ToUniversalTime()));
            await using var reader = await batch.ExecuteReaderAsync(cancel);
            await reader.ReadAsync(cancel);
            snapshot = reader.GetString(0);
            await reader.NextResultAsync(cancel);
            while (await reader.ReadAsync(cancel))
            {
                var (player, week) = (reader.GetGuid(0), reader.GetFieldValue<DateTimeOffset>(1));
                pending.AddRange(reader.GetBoolean(5)
                    ? RankIndex.Remove(r, target, player, [week])
                    : [RankIndex.Raise(r, target, player, reader.GetString(4), week, weeks.Containing(week).End, reader.GetInt64(2), reader.GetInt64(3))]);
                applied++;
                await Drain(pending, InFlight);
            }

            await reader.NextResultAsync(cancel);
            while (await reader.ReadAsync(cancel))
            {
                var player = reader.GetGuid(0);
                pending.AddRange(reader.GetBoolean(1)
                    ? RankIndex.Remove(r, target, player, [weekStart])
                    : [RankIndex.Raise(r, target, player, reader.GetString(4), weekStart, weekEnd, reader.GetInt64(2), reader.GetInt64(3))]);
                applied++;
                await Drain(pending, InFlight);
            }
        }

        await Drain(pending, 0);
        return (snapshot, applied);
    }

    /// <summary>The transaction id below which every change is visible now: where a rebuild's copy starts from.</summary>
    public static async Task<string> SnapshotAsync(NpgsqlConnection connection, NpgsqlTransaction tx, CancellationToken cancel)
    {
        await using var command = Sql.Command(connection, tx, "SELECT pg_snapshot_xmin(pg_current_snapshot())::text");
        return Convert.ToString(await command.ExecuteScalarAsync(cancel), CultureInfo.InvariantCulture)!;
    }

    private static async Task Drain(List<Task> pending, int keep)
    {
        if (pending.Count > keep)
        {
            await Task.WhenAll(pending);
            pending.Clear();
        }
    }

    // Changes below a watermark that was already applied are in the index for good (a rebuild starts from the record).
    private async Task ForgetChangesBeforeAsync(string watermark, CancellationToken cancel)
    {
        await using var forget = db.CreateCommand("DELETE FROM board_changes WHERE xid < $1::xid8");
        forget.Parameters.Add(new NpgsqlParameter { Value = watermark });
        await forget.ExecuteNonQueryAsync(cancel);
    }
}
