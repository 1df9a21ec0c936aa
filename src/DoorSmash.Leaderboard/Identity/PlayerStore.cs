using DoorSmash.Leaderboard.Data;
using Npgsql;

namespace DoorSmash.Leaderboard.Identity;

/// <summary>Players and their sign-in nonces in PostgreSQL.</summary>
internal sealed class PlayerStore(NpgsqlDataSource db)
{
    public static readonly TimeSpan NonceLifetime = TimeSpan.FromMinutes(2);

    /// <summary>The new player, or the one that registered the key before (created false).</summary>
    public async Task<(Guid Id, string Name, bool Created)> RegisterAsync(byte[] publicKey, string name, DateTimeOffset now, CancellationToken cancel)
    {
        await using var connection = await db.OpenConnectionAsync(cancel);
        await using (var insert = Sql.Command(
            connection,
            null,
            "INSERT INTO players (id, public_key, name, created_at) VALUES ($1, $2, $3, $4) ON CONFLICT (public_key) DO NOTHING RETURNING id, name",
            Guid.NewGuid(),
            publicKey,
            name,
            now))
        await using (var reader = await insert.ExecuteReaderAsync(cancel))
        {
            if (await reader.ReadAsync(cancel))
            {
                return (reader.GetGuid(0), reader.GetString(1), true);
            }
        }

        await using var existing = Sql.Command(connection, null, "SELECT id, name FROM players WHERE public_key = $1", publicKey);
        await using var found = await existing.ExecuteReaderAsync(cancel);
        if (!await found.ReadAsync(cancel))
        {
            throw new InvalidOperationException("a player key conflicted on insert but cannot be found");
        }

        return (found.GetGuid(0), found.GetString(1), false);
    }

    /// <summary>Stores a fresh nonce for the player; false when there is no such player.</summary>
    public async Task<bool> AddNonceAsync(Guid player, byte[] nonce, DateTimeOffset now, CancellationToken cancel)
    {
        await using var connection = await db.OpenConnectionAsync(cancel);
        await using var batch = Sql.Batch(
            connection,
            null,
            Sql.Statement("DELETE FROM sign_in_nonces WHERE expires_at <= $1", now),
            Sql.Statement("INSERT INTO sign_in_nonces (nonce, player_id, expires_at) SELECT $1, id, $2 FROM players WHERE id = $3", nonce, now + NonceLifetime, player));
        await batch.ExecuteNonQueryAsync(cancel);
        return batch.BatchCommands[1].RecordsAffected > 0;
    }

    /// <summary>
    /// Uses up the nonce if it was issued to this player and has not expired, and answers the player's public
    /// key; null otherwise. A nonce is gone after one try, whether its signature then checks out or not.
    /// </summary>
    public async Task<byte[]?> ConsumeNonceAsync(Guid player, byte[] nonce, DateTimeOffset now, CancellationToken cancel)
    {
        await using var connection = await db.OpenConnectionAsync(cancel);
        await using var command = Sql.Command(
            connection,
            null,
            """
            WITH used AS (DELETE FROM sign_in_nonces WHERE nonce = $1 AND player_id = $2 RETURNING player_id, expires_at)
            SELECT p.public_key FROM used JOIN players p ON p.id = used.player_id WHERE used.expires_at > $3
            """,
            nonce,
            player,
            now);
        return await command.ExecuteScalarAsync(cancel) as byte[];
    }
}
