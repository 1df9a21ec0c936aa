using DoorSmash.Leaderboard.Data;
using DoorSmash.Leaderboard.Ranking;
using DoorSmash.Rules;
using Npgsql;

namespace DoorSmash.Leaderboard.Moderation;

/// <summary>Hiding a player from the public boards and bringing them back; their record stays whole either way.</summary>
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
}
