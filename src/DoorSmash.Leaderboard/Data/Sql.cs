/*
 * Builds Npgsql commands and batches from a text and its values. The parameters are unnamed, so
 * the first value fills $1, the second $2, and their order must follow the text.
 */
using Npgsql;

namespace DoorSmash.Leaderboard.Data;

/// <summary>Short hands for parameterised statements: values always travel as parameters, never in the text.</summary>
internal static class Sql
{
    public static NpgsqlBatchCommand Statement(string text, params object?[] values)
    {
        var command = new NpgsqlBatchCommand(text);
        foreach (var value in values)
        {
            // Npgsql sends SQL NULL for DBNull.Value, not for a plain null.
            command.Parameters.Add(new NpgsqlParameter { Value = value ?? DBNull.Value });
        }

        return command;
    }

    public static NpgsqlCommand Command(NpgsqlConnection connection, NpgsqlTransaction? tx, string text, params object?[] values)
    {
        var command = new NpgsqlCommand(text, connection, tx);
        foreach (var value in values)
        {
            command.Parameters.Add(new NpgsqlParameter { Value = value ?? DBNull.Value });
        }

        return command;
    }

    /// <summary>
    /// Commands run in the order given; without a transaction Npgsql runs the batch as one implicit
    /// transaction, which keeps a transaction-level lock held for the statements after it.
    /// </summary>
    public static NpgsqlBatch Batch(NpgsqlConnection connection, NpgsqlTransaction? tx, params NpgsqlBatchCommand[] commands)
    {
        var batch = new NpgsqlBatch(connection, tx);
        foreach (var command in commands)
        {
            batch.BatchCommands.Add(command);
        }

        return batch;
    }
}
