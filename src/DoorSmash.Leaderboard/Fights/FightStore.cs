using DoorSmash.Leaderboard.Contracts;
using DoorSmash.Leaderboard.Data;
using DoorSmash.Leaderboard.Ranking;
using DoorSmash.Rules;
using Npgsql;

namespace DoorSmash.Leaderboard.Fights;

/// <summary>
/// Boss fights on the server's clock: one start per player per cool-down, one result per fight. A fight
/// counts in the week of its start; a week's entry is the sum of that week's accepted results.
/// </summary>
internal sealed class FightStore(NpgsqlDataSource db, RankIndex index, LeaderboardWeek weeks)
{
    private static readonly TimeSpan Cooldown = TimeSpan.FromSeconds(BossFight.CooldownSeconds);
    private static readonly TimeSpan Length = TimeSpan.FromSeconds(BossFight.Seconds);

    /// <summary>The new fight; or, when one started less than a cool-down ago, the wait; or neither for an unknown player.</summary>
    public async Task<(FightAnswer? Fight, TimeSpan? Wait)> StartAsync(Guid player, DateTimeOffset now, CancellationToken cancel)
    {
        var weekStart = weeks.Containing(now).Start.ToUniversalTime();
        var fight = Guid.NewGuid();
        await using var connection = await db.OpenConnectionAsync(cancel);

        // Claiming the cool-down and creating the fight is one statement, so two starts at once make one fight.
        await using (var start = Sql.Command(
            connection,
            null,
            """
            WITH claimed AS (
                UPDATE players SET last_fight_at = $2
                WHERE id = $1 AND (last_fight_at IS NULL OR last_fight_at <= $3)
                RETURNING id)
            INSERT INTO fights (id, player_id, started_at, week_start)
            SELECT $4, id, $2, $5 FROM claimed
            """,
            player,
            now,
            now - Cooldown,
            fight,
            weekStart))
        {
            if (await start.ExecuteNonQueryAsync(cancel) == 1)
            {
                return (new FightAnswer(fight, now.UtcDateTime, weekStart.UtcDateTime, BossFight.Seconds), null);
            }
        }

        await using var last = Sql.Command(connection, null, "SELECT last_fight_at FROM players WHERE id = $1", player);
        return await last.ExecuteScalarAsync(cancel) is DateTime lastStart
            ? (null, new DateTimeOffset(lastStart, TimeSpan.Zero) + Cooldown - now)
            : (null, null);
    }

    public async Task<ResultOutcome> PostResultAsync(Guid player, Guid fight, int taps, int punchLevel, long score, DateTimeOffset now, CancellationToken cancel)
    {
        await using var connection = await db.OpenConnectionAsync(cancel);
        await using var tx = await connection.BeginTransactionAsync(cancel);
        FightRow? row;
        await using (var read = Sql.Batch(
            connection,
            tx,
            IndexLock.Shared(),
            Sql.Statement(
                """
                SELECT f.started_at, f.week_start, f.result_at IS NOT NULL, f.accepted, f.flag_reason, p.name, p.hidden
                FROM fights f JOIN players p ON p.id = f.player_id
                WHERE f.id = $1 AND f.player_id = $2
                FOR UPDATE OF f
                """,
                fight,
                player)))
        {
            await using var reader = await read.ExecuteReaderAsync(cancel);
            await reader.NextResultAsync(cancel);
            row = await reader.ReadAsync(cancel)
                ? new FightRow(
                    reader.GetFieldValue<DateTimeOffset>(0),
                    reader.GetFieldValue<DateTimeOffset>(1),
                    reader.GetBoolean(2),
                    !reader.IsDBNull(3) && reader.GetBoolean(3),
                    reader.IsDBNull(4) ? null : reader.GetString(4),
                    reader.GetString(5),
                    reader.GetBoolean(6))
                : null;
        }

        if (row is null)
        {
            return new ResultOutcome(null, NotFound: true);
        }

        if (row.HasResult)
        {
            var kept = await WeekScoreAsync(connection, tx, player, row.WeekStart, cancel);
            return new ResultOutcome(new ResultAnswer(row.Accepted, kept, row.FlagReason));
        }

        if (now < row.StartedAt + Length)
        {
            return new ResultOutcome(null, TooEarlyBy: row.StartedAt + Length - now);
        }

        var problem = Plausibility.Problem(taps, punchLevel, score);
        var accepted = problem is null;
        var record = Sql.Statement(
            "UPDATE fights SET result_at = $2, taps = $3, punch_level = $4, score = $5, accepted = $6, flag_reason = $7 WHERE id = $1",
            fight,
            now,
            taps,
            punchLevel,
            score,
            accepted,
            problem);
        long weekScore;
        long totalScore = 0;
        if (accepted)
        {
            await using var write = Sql.Batch(
                connection,
                tx,
                record,
                Sql.Statement(
                    """
                    INSERT INTO week_scores (week_start, player_id, score) VALUES ($1, $2, $3)
                    ON CONFLICT (week_start, player_id) DO UPDATE SET score = least(week_scores.score + excluded.score, $4)
                    RETURNING score
                    """,
                    row.WeekStart,
                    player,
                    score,
                    Plausibility.MaxScore),
                Sql.Statement("UPDATE players SET total_score = least(total_score + $2, $3) WHERE id = $1 RETURNING total_score", player, score, Plausibility.MaxScore));
            // The first statement returns no rows, so the reader opens on the second one's.
            await using var reader = await write.ExecuteReaderAsync(cancel);
            await reader.ReadAsync(cancel);
            weekScore = reader.GetInt64(0);
            await reader.NextResultAsync(cancel);
            await reader.ReadAsync(cancel);
            totalScore = reader.GetInt64(0);
        }
        else
        {
            await using (var write = Sql.Batch(connection, tx, record))
            {
                await write.ExecuteNonQueryAsync(cancel);
            }

            weekScore = await WeekScoreAsync(connection, tx, player, row.WeekStart, cancel);
        }

        if (accepted && !row.Hidden)
        {
            await index.RaiseAsync(player, row.Name, row.WeekStart, weeks.Containing(row.WeekStart).End, weekScore, totalScore);
        }

        try
        {
            await tx.CommitAsync(cancel);
        }
        catch (Exception e) when (accepted)
        {
            // Redis already holds the raised score that the database has just refused.
            index.MarkStale(e);
            throw;
        }

        return new ResultOutcome(new ResultAnswer(accepted, weekScore, problem));
    }

    private static async Task<long> WeekScoreAsync(NpgsqlConnection connection, NpgsqlTransaction tx, Guid player, DateTimeOffset weekStart, CancellationToken cancel)
    {
        await using var read = Sql.Command(connection, tx, "SELECT score FROM week_scores WHERE week_start = $1 AND player_id = $2", weekStart, player);
        return await read.ExecuteScalarAsync(cancel) is long score ? score : 0;
    }

    private sealed record FightRow(DateTimeOffset StartedAt, DateTimeOffset WeekStart, bool HasResult, bool Accepted, string? FlagReason, string Name, bool Hidden);
}
