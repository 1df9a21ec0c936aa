using DoorSmash.Contracts;
using DoorSmash.Leaderboard.Data;
using DoorSmash.Leaderboard.Ranking;
using DoorSmash.Rules;
using Npgsql;

namespace DoorSmash.Leaderboard.Fights;

/// <summary>
/// Boss fights on the server's clock: one start per player per cool-down, one result per fight. A fight
/// counts in the week of its start; a week's entry is the sum of that week's accepted results.
/// </summary>
internal sealed class FightStore(NpgsqlDataSource db, RankIndex index, LeaderboardWeek weeks, DatabaseRetry retry)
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

    /// <summary>
    /// Records the result in one statement that also adds an accepted score to the week and the all-time
    /// total, then raises the player's ranks. When that statement finds no open fight old enough, a second
    /// look tells why: not this player's fight, already posted (answered as before), or too early. A post
    /// that lost the database on the way is sent again (see <see cref="DatabaseRetry"/>): a fight takes one
    /// result, so the second try answers what the first recorded.
    /// </summary>
    public Task<ResultOutcome> PostResultAsync(Guid player, Guid fight, int taps, int punchLevel, long score, DateTimeOffset now, CancellationToken cancel) =>
        retry.RunAsync("posting a result", c => PostOnceAsync(player, fight, taps, punchLevel, score, now, c), cancel);

    private async Task<ResultOutcome> PostOnceAsync(Guid player, Guid fight, int taps, int punchLevel, long score, DateTimeOffset now, CancellationToken cancel)
    {
        await using var connection = await db.OpenConnectionAsync(cancel);
        var problem = Plausibility.Problem(taps, punchLevel, score)
            ?? (await LevelHistory.ReadAsync(connection, player, fight, cancel) is { } history ? Plausibility.LevelProblem(punchLevel, history, PlausibilityEnvelope.Game) : null);
        var accepted = problem is null;

        // "player_id IS NOT DISTINCT FROM" (the same as "=" for a column that is never null) is not an index
        // condition, so the prepared statement's generic plan finds the fight by its primary key and not by
        // scanning the player's fights in fights_player. The transaction's id lets the catch-up find the post.
        await using (var post = Sql.Command(
            connection,
            null,
            """
            WITH posted AS (
                UPDATE fights SET result_at = $3, taps = $4, punch_level = $5, score = $6, accepted = $7, flag_reason = $8, posted_xid = pg_current_xact_id()
                WHERE id = $1 AND player_id IS NOT DISTINCT FROM $2 AND result_at IS NULL AND started_at <= $9
                RETURNING week_start, player_id),
            week AS (
                INSERT INTO week_scores (week_start, player_id, score)
                SELECT week_start, player_id, $6 FROM posted WHERE $7
                ON CONFLICT (week_start, player_id) DO UPDATE SET score = least(week_scores.score + excluded.score, $10)
                RETURNING score),
            total AS (
                UPDATE players p SET total_score = least(p.total_score + $6, $10)
                FROM posted WHERE p.id = posted.player_id AND $7
                RETURNING p.total_score, p.name, p.hidden)
            SELECT posted.week_start,
                   coalesce((SELECT score FROM week),
                            (SELECT w.score FROM week_scores w WHERE w.week_start = posted.week_start AND w.player_id = posted.player_id), 0),
                   (SELECT total_score FROM total), (SELECT name FROM total), (SELECT hidden FROM total)
            FROM posted
            """,
            fight,
            player,
            now,
            taps,
            punchLevel,
            score,
            accepted,
            problem,
            now - Length,
            Plausibility.MaxScore))
        {
            await using var reader = await post.ExecuteReaderAsync(cancel);
            if (await reader.ReadAsync(cancel))
            {
                var weekStart = reader.GetFieldValue<DateTimeOffset>(0);
                var weekScore = reader.GetInt64(1);
                if (accepted && !reader.GetBoolean(4))
                {
                    var (totalScore, name) = (reader.GetInt64(2), reader.GetString(3));
                    await reader.DisposeAsync();
                    await index.RaiseAsync(player, name, weekStart, weeks.Containing(weekStart).End, weekScore, totalScore);
                }

                return new ResultOutcome(new ResultAnswer(accepted, weekScore, problem));
            }
        }

        await using var look = Sql.Command(
            connection,
            null,
            "SELECT started_at, week_start, result_at IS NOT NULL, coalesce(accepted, false), flag_reason FROM fights WHERE id = $1 AND player_id IS NOT DISTINCT FROM $2",
            fight,
            player);
        await using var found = await look.ExecuteReaderAsync(cancel);
        if (!await found.ReadAsync(cancel))
        {
            return new ResultOutcome(null, NotFound: true);
        }

        var (startedAt, week, hasResult, wasAccepted, reason) = (
            found.GetFieldValue<DateTimeOffset>(0),
            found.GetFieldValue<DateTimeOffset>(1),
            found.GetBoolean(2),
            found.GetBoolean(3),
            found.IsDBNull(4) ? null : found.GetString(4));
        await found.DisposeAsync();
        if (!hasResult)
        {
            return new ResultOutcome(null, TooEarlyBy: startedAt + Length - now);
        }

        return new ResultOutcome(new ResultAnswer(wasAccepted, await WeekScoreAsync(connection, player, week, cancel), reason));
    }

    private static async Task<long> WeekScoreAsync(NpgsqlConnection connection, Guid player, DateTimeOffset weekStart, CancellationToken cancel)
    {
        await using var read = Sql.Command(connection, null, "SELECT score FROM week_scores WHERE week_start = $1 AND player_id = $2", weekStart, player);
        return await read.ExecuteScalarAsync(cancel) is long score ? score : 0;
    }
}
