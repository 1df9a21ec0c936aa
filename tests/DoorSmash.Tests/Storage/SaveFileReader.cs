using Microsoft.Data.Sqlite;

namespace DoorSmash.Tests.Storage;

/// <summary>Looks into a save file through a connection of its own, as another process would.</summary>
internal static class SaveFileReader
{
    /// <summary>Every key with its stored value (a long or a string); empty when the file or table is missing.</summary>
    public static Dictionary<string, object> ReadAll(string path)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return values;
        }

        using var connection = Open(path, SqliteOpenMode.ReadOnly);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM preferences";
        try
        {
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                values[reader.GetString(0)] = reader.GetValue(1);
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SQLitePCL.raw.SQLITE_ERROR)
        {
            // The table is not there yet.
        }

        return values;
    }

    /// <summary>Turns a save into one of the first layout, as older builds wrote it: no checksums, no state row.</summary>
    public static void AsFirstLayout(string path)
    {
        using var connection = Open(path, SqliteOpenMode.ReadWrite);
        using var command = connection.CreateCommand();
        command.CommandText = "ALTER TABLE preferences DROP COLUMN checksum; DROP TABLE save_state; PRAGMA user_version = 1";
        command.ExecuteNonQuery();
    }

    /// <summary>Turns a save into one of the second layout, as builds before the batch count's checksum wrote it.</summary>
    public static void AsSecondLayout(string path)
    {
        using var connection = Open(path, SqliteOpenMode.ReadWrite);
        using var command = connection.CreateCommand();
        command.CommandText = "ALTER TABLE save_state DROP COLUMN checksum; PRAGMA user_version = 2";
        command.ExecuteNonQuery();
    }

    public static string IntegrityCheck(string path)
    {
        using var connection = Open(path, SqliteOpenMode.ReadOnly);
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }

    public static SqliteConnection Open(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>Polls until the condition holds on the file's contents; false after the timeout.</summary>
    public static bool WaitFor(string path, Func<Dictionary<string, object>, bool> condition, TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        do
        {
            if (condition(ReadAll(path)))
            {
                return true;
            }

            Thread.Sleep(20);
        }
        while (Environment.TickCount64 < deadline);
        return false;
    }
}
