/*
 * Brings the database to the schema this service expects. ApplyAsync opens one transaction, takes
 * an advisory lock, reads the highest version recorded in schema_version and runs the entries of
 * Steps after it, recording each as it goes. The lock and the changes share that transaction, so a
 * failure at any point leaves the schema as it was. It has to finish before other code uses these
 * tables.
 */
using Npgsql;

namespace DoorSmash.Leaderboard.Data;

/// <summary>
/// The schema, one step per version, applied at start in order under an advisory lock so that several
/// instances starting at once apply each step once. A step, once shipped, is never edited: add another.
/// </summary>
internal static class Migrations
{
    /// <summary>
    /// Has to be the same number in each instance that starts, or they would not wait for one
    /// another. It differs from IndexLock.Key, so a migration and a rank rebuild do not block each
    /// other.
    /// </summary>
    private const long MigrationLock = 0x446f_6f72_4d69_67; // "DoorMig"

    /// <summary>
    /// The position is the version: the entry at index 0 is version 1. Order matters, as later
    /// entries alter the fights table that the first creates, and inserting one in the middle would
    /// renumber those after it.
    /// </summary>
    private static readonly string[] Steps =
    [
        """
        CREATE TABLE players (
            id uuid PRIMARY KEY,
            public_key bytea NOT NULL UNIQUE,
            name text NOT NULL,
            created_at timestamptz NOT NULL,
            hidden boolean NOT NULL DEFAULT false,
            last_fight_at timestamptz,
            total_score bigint NOT NULL DEFAULT 0
        );
        CREATE TABLE sign_in_nonces (
            nonce bytea PRIMARY KEY,
            player_id uuid NOT NULL REFERENCES players (id) ON DELETE CASCADE,
            expires_at timestamptz NOT NULL
        );
        CREATE INDEX sign_in_nonces_expiry ON sign_in_nonces (expires_at);
        CREATE TABLE fights (
            id uuid PRIMARY KEY,
            player_id uuid NOT NULL REFERENCES players (id) ON DELETE CASCADE,
            started_at timestamptz NOT NULL,
            week_start timestamptz NOT NULL,
            result_at timestamptz,
            taps integer,
            punch_level integer,
            score bigint,
            accepted boolean,
            flag_reason text
        );
        CREATE INDEX fights_player ON fights (player_id, started_at);
        CREATE TABLE week_scores (
            week_start timestamptz NOT NULL,
            player_id uuid NOT NULL REFERENCES players (id) ON DELETE CASCADE,
            score bigint NOT NULL,
            PRIMARY KEY (week_start, player_id)
        );
        CREATE INDEX week_scores_player ON week_scores (player_id);
        CREATE TABLE reward_claims (
            player_id uuid NOT NULL REFERENCES players (id) ON DELETE CASCADE,
            week_start timestamptz NOT NULL,
            claim_id uuid NOT NULL UNIQUE,
            rank integer NOT NULL,
            kind text NOT NULL,
            amount bigint NOT NULL,
            claimed_at timestamptz NOT NULL,
            PRIMARY KEY (player_id, week_start)
        );
        """,
        """
        ALTER TABLE fights ADD COLUMN posted_xid xid8;
        CREATE INDEX fights_posted_xid ON fights (posted_xid) WHERE posted_xid IS NOT NULL;
        CREATE TABLE board_changes (
            xid xid8 NOT NULL DEFAULT pg_current_xact_id(),
            player_id uuid NOT NULL
        );
        CREATE INDEX board_changes_xid ON board_changes (xid);
        """,
        """
        ALTER TABLE fights ADD COLUMN offline boolean NOT NULL DEFAULT false;
        """,
    ];

    public static async Task ApplyAsync(NpgsqlDataSource db, ILogger log, CancellationToken cancel)
    {
        await using var connection = await db.OpenConnectionAsync(cancel);
        await using var tx = await connection.BeginTransactionAsync(cancel);
        // The lock comes before the table is created or read. A second instance waits here until
        // the first commits, then reads the version the first one left and finds nothing to do.
        // PostgreSQL frees the lock when the transaction ends, also on a failure.
        await using (var setup = new NpgsqlCommand(
            "SELECT pg_advisory_xact_lock(@lock); CREATE TABLE IF NOT EXISTS schema_version (version integer NOT NULL);",
            connection,
            tx))
        {
            setup.Parameters.AddWithValue("lock", MigrationLock);
            await setup.ExecuteNonQueryAsync(cancel);
        }

        // An empty schema_version gives 0, so a new database runs all the steps.
        int current;
        await using (var read = new NpgsqlCommand("SELECT coalesce(max(version), 0) FROM schema_version", connection, tx))
        {
            current = Convert.ToInt32(await read.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture);
        }

        if (current > Steps.Length)
        {
            throw new InvalidOperationException($"the database is at schema version {current}, newer than this service ({Steps.Length}); refusing to run against it");
        }

        // At version 1 with three steps, this runs Steps[1] as version 2 and Steps[2] as version
        // 3; at version 3 it runs nothing.
        for (var version = current + 1; version <= Steps.Length; version++)
        {
            await using var step = new NpgsqlCommand(Steps[version - 1] + "; INSERT INTO schema_version VALUES (@version);", connection, tx);
            step.Parameters.AddWithValue("version", version);
            await step.ExecuteNonQueryAsync(cancel);
            log.LogInformation("database schema moved to version {Version}", version);
        }

        await tx.CommitAsync(cancel);
    }
}
