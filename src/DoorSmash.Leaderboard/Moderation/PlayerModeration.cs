using DoorSmash.Contracts;
using DoorSmash.Leaderboard.Data;
using DoorSmash.Leaderboard.Ranking;
using DoorSmash.Rules;
using Npgsql;

namespace DoorSmash.Leaderboard.Moderation;

/// <summary>
/// Hiding a player from the public boards and bringing them back (their record stays whole either way), and the
/// players whose results were kept but not counted, for a moderator to look at.
/// </summary>
internal sealed class PlayerModeration(NpgsqlDataSource db, RankIndex index, LeaderboardWeek weeks, TimeProvider time)
{
    /// <summary>False when there is no such player.</summary>
    public async Task<bool> SetHiddenAsync(Guid player, bool hidden, CancellationToken cancel)
    {
        var (weekStart, weekEnd) = weeks.Containing(time.GetUtcNow());
        await using var connection = await db.OpenConnectionAsync(cancel);
        await using var tx = await connection.BeginTransactionAsync(cancel);
        await using var batch = Sql.Batch(
            connection,
            tx,
            Sql.Statement(
                """
                UPDATE players p SET hidden = $2 WHERE id = $1
                RETURNING name, total_score, coalesce((SELECT score FROM week_scores w WHERE w.player_id = p.id AND w.week_start = $3), 0)
                """,
                player,
                hidden,
                weekStart.ToUniversalTime()),
            Sql.Statement("INSERT INTO board_changes (player_id) VALUES ($1)", player));
        string name;
        long total;
        long week;
        await using (var reader = await batch.ExecuteReaderAsync(cancel))
        {
            if (!await reader.ReadAsync(cancel))
            {
                return false;
            }

            (name, total, week) = (reader.GetString(0), reader.GetInt64(1), reader.GetInt64(2));
        }

        // Committed first: the change row lets the index's catch-up repeat a Redis write that fails below.
        await tx.CommitAsync(cancel);

        if (hidden)
        {
            await index.RemoveAsync(player, [weekStart]);
        }
        else
        {
            await index.RaiseAsync(player, name, weekStart, weekEnd, week, total);
        }

        return true;
    }

    /// <summary>Players with flagged results, the most recently flagged first.</summary>
    public async Task<IReadOnlyList<FlaggedPlayer>> FlaggedAsync(int limit, CancellationToken cancel)
    {
        await using var connection = await db.OpenConnectionAsync(cancel);
        await using var read = Sql.Command(
            connection,
            null,
            """
            SELECT p.id, p.name, p.hidden, f.flagged, f.reason, f.at
            FROM (SELECT player_id, count(*) AS flagged,
                         (array_agg(flag_reason ORDER BY result_at DESC))[1] AS reason, max(result_at) AS at
                  FROM fights WHERE result_at IS NOT NULL AND NOT accepted
                  GROUP BY player_id) f
            JOIN players p ON p.id = f.player_id
            ORDER BY f.at DESC, p.id
            LIMIT $1
            """,
            limit);
        await using var reader = await read.ExecuteReaderAsync(cancel);
        var players = new List<FlaggedPlayer>();
        while (await reader.ReadAsync(cancel))
        {
            players.Add(new FlaggedPlayer(
                reader.GetGuid(0),
                reader.GetString(1),
                reader.GetBoolean(2),
                reader.GetInt64(3),
                reader.IsDBNull(4) ? "" : reader.GetString(4),
                reader.GetFieldValue<DateTimeOffset>(5).UtcDateTime));
        }

        return players;
    }
}
