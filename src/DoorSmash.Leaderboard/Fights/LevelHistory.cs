using DoorSmash.Leaderboard.Data;
using Npgsql;

namespace DoorSmash.Leaderboard.Fights;

/// <summary>
/// What the record says about a player's punch levels before a fight: when the player was first seen (registered,
/// which is never after their first fight; an offline fight's start, which the game names, cannot move it earlier)
/// and the last counted fight before this one with its level.
/// </summary>
internal sealed record LevelHistory(DateTimeOffset FightStart, DateTimeOffset FirstSeen, DateTimeOffset? LastStart, int? LastLevel)
{
    /// <summary>
    /// "f.player_id IS NOT DISTINCT FROM" (the same as "=" for a column that is never null) is not an index condition,
    /// so the prepared statement's generic plan finds the fight by its primary key; with "=" it can take the player's
    /// index and read every fight of the player, when most players have few.
    /// </summary>
    internal const string Query =
        """
        SELECT f.started_at,
               p.created_at,
               last.started_at, last.punch_level
        FROM fights f
        JOIN players p ON p.id = f.player_id
        LEFT JOIN LATERAL (
            SELECT l.started_at, l.punch_level FROM fights l
            WHERE l.player_id = p.id AND l.accepted AND l.id <> f.id AND l.started_at < f.started_at
            ORDER BY l.started_at DESC LIMIT 1) last ON true
        WHERE f.id = $1 AND f.player_id IS NOT DISTINCT FROM $2
        """;

    /// <summary>The history of the fight, or null when the player has no such fight.</summary>
    public static async Task<LevelHistory?> ReadAsync(NpgsqlConnection connection, Guid player, Guid fight, CancellationToken cancel)
    {
        await using var read = Sql.Command(connection, null, Query, fight, player);
        await using var reader = await read.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel))
        {
            return null;
        }

        return new LevelHistory(
            reader.GetFieldValue<DateTimeOffset>(0),
            reader.GetFieldValue<DateTimeOffset>(1),
            reader.IsDBNull(2) ? null : reader.GetFieldValue<DateTimeOffset>(2),
            reader.IsDBNull(3) ? null : reader.GetInt32(3));
    }
}
