using Microsoft.Data.Sqlite;

namespace DoorSmash.Platform.Storage;

/// <summary>
/// The layout of a save: one table of keys, each holding a 64-bit SQLite integer (a 32-bit value in
/// practice) or a text, its storage class telling which. The application id marks the file as ours.
/// </summary>
internal static class SaveSchema
{
    public const long ApplicationId = 0x446F6F72; // "Door"
    public const int Version = 1;
    public const string Table = "preferences";

    /// <summary>Checks a database for damage and shape; true when it is empty and still needs the table.</summary>
    public static bool CheckNeedsCreate(SqliteConnection connection)
    {
        var problems = new List<string>();
        using (var check = Command(connection, "PRAGMA integrity_check"))
        using (var reader = check.ExecuteReader())
        {
            while (reader.Read())
            {
                problems.Add(reader.GetString(0));
            }
        }

        if (problems is not ["ok"])
        {
            throw new SaveDamagedException("integrity check failed: " + string.Join("; ", problems.Take(3)));
        }

        var applicationId = Scalar(connection, "PRAGMA application_id");
        var objects = Scalar(connection, "SELECT count(*) FROM sqlite_schema");
        if (applicationId == 0 && objects == 0)
        {
            return true;
        }

        if (applicationId != ApplicationId)
        {
            throw new SaveDamagedException("not a DoorSmash save");
        }

        using var columns = Command(connection, $"SELECT name FROM pragma_table_info('{Table}') ORDER BY cid");
        using var columnReader = columns.ExecuteReader();
        var names = new List<string>();
        while (columnReader.Read())
        {
            names.Add(columnReader.GetString(0));
        }

        if (names is not ["key", "value"])
        {
            throw new SaveDamagedException($"the {Table} table is missing or has other columns");
        }

        return false;
    }

    public static void Create(SqliteConnection connection)
    {
        // No declared type on value: SQLite keeps each value's storage class as written.
        using var create = Command(
            connection,
            $"""
            BEGIN IMMEDIATE;
            CREATE TABLE {Table} (key TEXT NOT NULL PRIMARY KEY, value NOT NULL) WITHOUT ROWID;
            PRAGMA application_id = {ApplicationId};
            PRAGMA user_version = {Version};
            COMMIT;
            """);
        create.ExecuteNonQuery();
    }

    public static SqliteCommand Command(SqliteConnection connection, string text)
    {
        var command = connection.CreateCommand();
        command.CommandText = text;
        return command;
    }

    public static long Scalar(SqliteConnection connection, string text)
    {
        using var command = Command(connection, text);
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public static string ConnectionString(string dataSource, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = 2,
        }.ToString();

    /// <summary>Runs an action, turning SQLite's "malformed" and "not a database" into damage.</summary>
    public static T Guard<T>(Func<T> action)
    {
        try
        {
            return action();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB)
        {
            throw new SaveDamagedException(e.Message, e);
        }
    }
}
