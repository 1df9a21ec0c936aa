/*
 * Gathers one player's records from PostgreSQL for export, and erases the player from both
 * PostgreSQL and the rank index. ExportAsync sends its four queries as one batch and walks the
 * results in the same order. DeleteAsync commits the erasure together with a board_changes row
 * before it touches the index, so RankCatchUp can finish the removal if that last step fails. Both
 * tell an unknown player apart from a known one, by null and by false.
 */
using DoorSmash.Leaderboard.Data;
using DoorSmash.Leaderboard.Ranking;
using DoorSmash.Rules;
using Npgsql;

namespace DoorSmash.Leaderboard.Privacy;

/// <summary>Everything the service holds about one player, to hand over or to erase.</summary>
internal sealed class PlayerData(NpgsqlDataSource db, RankIndex index, LeaderboardWeek weeks, TimeProvider time)
{
    public async Task<PlayerExport?> ExportAsync(Guid player, CancellationToken cancel)
    {
        await using var connection = await db.OpenConnectionAsync(cancel);
        // Results come back in statement order and columns are read by position, so a query added,
        // moved or given another column needs the same change in the reading code below.
        await using var batch = Sql.Batch(
            connection,
            null,
            Sql.Statement("SELECT name, created_at, public_key, hidden, total_score FROM players WHERE id = $1", player),
            Sql.Statement("SELECT id, started_at, week_start, result_at, taps, punch_level, score, accepted FROM fights WHERE player_id = $1 ORDER BY started_at", player),
            Sql.Statement("SELECT week_start, score FROM week_scores WHERE player_id = $1 ORDER BY week_start", player),
            Sql.Statement("SELECT week_start, claim_id, rank, kind, amount, claimed_at FROM reward_claims WHERE player_id = $1 ORDER BY week_start", player));
        await using var reader = await batch.ExecuteReaderAsync(cancel);
        // No row in the first result means no such player, and the other three results are left
        // unread.
        if (!await reader.ReadAsync(cancel))
        {
            return null;
        }

        var profile = new ExportedProfile(player, reader.GetString(0), reader.GetDateTime(1), Convert.ToBase64String((byte[])reader[2]), reader.GetBoolean(3), reader.GetInt64(4));
        await reader.NextResultAsync(cancel);
        var fights = new List<ExportedFight>();
        while (await reader.ReadAsync(cancel))
        {
            // The columns from result_at on may be null and stay null in the export, so a fight
            // without a result is not mistaken for one that scored 0.
            fights.Add(new ExportedFight(
                reader.GetGuid(0),
                reader.GetDateTime(1),
                reader.GetDateTime(2),
                reader.IsDBNull(3) ? null : reader.GetDateTime(3),
                reader.IsDBNull(4) ? null : reader.GetInt32(4),
                reader.IsDBNull(5) ? null : reader.GetInt32(5),
                reader.IsDBNull(6) ? null : reader.GetInt64(6),
                reader.IsDBNull(7) ? null : reader.GetBoolean(7)));
        }

        await reader.NextResultAsync(cancel);
        var scores = new List<ExportedWeek>();
        while (await reader.ReadAsync(cancel))
        {
            scores.Add(new ExportedWeek(reader.GetDateTime(0), reader.GetInt64(1)));
        }

        await reader.NextResultAsync(cancel);
        var claims = new List<ExportedClaim>();
        while (await reader.ReadAsync(cancel))
        {
            claims.Add(new ExportedClaim(reader.GetDateTime(0), reader.GetGuid(1), reader.GetInt32(2), reader.GetString(3), reader.GetInt64(4), reader.GetDateTime(5)));
        }

        return new PlayerExport(profile, fights, scores, claims);
    }

    /// <summary>Erases the player with every fight, score and claim, and takes them off the boards; false when unknown.</summary>
    public async Task<bool> DeleteAsync(Guid player, CancellationToken cancel)
    {
        await using var connection = await db.OpenConnectionAsync(cancel);
        await using var tx = await connection.BeginTransactionAsync(cancel);
        // One transaction holds both statements, so an erasure cannot commit without its change
        // row, nor the change row without the erasure.
        await using var batch = Sql.Batch(
            connection,
            tx,
            Sql.Statement("DELETE FROM players WHERE id = $1", player),
            Sql.Statement("INSERT INTO board_changes (player_id) VALUES ($1)", player));
        await batch.ExecuteNonQueryAsync(cancel);
        // Only the first statement's count tells whether the player existed, since the insert adds
        // its row regardless. Leaving without a commit rolls that row back when the transaction is
        // disposed.
        if (batch.BatchCommands[0].RecordsAffected == 0)
        {
            return false;
        }

        // Committed first: the change row lets the index's catch-up repeat a Redis write that fails below.
        await tx.CommitAsync(cancel);
        // Should this fail, the catch-up finds the change row with no player to join to and treats
        // that as a removal.
        await index.RemoveAsync(player, [weeks.Containing(time.GetUtcNow()).Start]);
        return true;
    }
}
