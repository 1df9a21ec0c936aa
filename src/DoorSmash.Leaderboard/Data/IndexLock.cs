using Npgsql;

namespace DoorSmash.Leaderboard.Data;

/// <summary>
/// The advisory lock between the rank index and the record. Every change that writes both (a result, a
/// hide, a deletion) holds it shared for its transaction; a rebuild holds it alone while it copies the
/// record into Redis, so no change can slip between its snapshot and its swap.
/// </summary>
internal static class IndexLock
{
    public const long Key = 0x446f_6f72_5261_6e6b; // "DoorRank"

    /// <summary>The statement that takes the shared lock inside a transaction; add it to the transaction's first batch.</summary>
    public static NpgsqlBatchCommand Shared()
    {
        var command = new NpgsqlBatchCommand("SELECT pg_advisory_xact_lock_shared($1)");
        command.Parameters.Add(new NpgsqlParameter { Value = Key });
        return command;
    }
}
