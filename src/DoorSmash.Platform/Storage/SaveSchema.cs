using Microsoft.Data.Sqlite;

namespace DoorSmash.Platform.Storage;

/// <summary>
/// The layout of a save: one table of keys, each holding a 64-bit SQLite integer (a 32-bit value in
/// practice) or a text, its storage class telling which, with a checksum of the row; and one row of
/// state: the save's random identity and how many batches it has taken, with a checksum of its own. The
/// application id marks the file as ours. Saves of the first layout (no checksums, no state row) and of
/// the second (no checksum on the batch count) are read and brought up to date.
/// </summary>
internal static class SaveSchema
{
    public const long ApplicationId = 0x446F6F72; // "Door"
    public const int Version = 3;
    public const int SecondVersion = 2;
    public const string Table = "preferences";
    public const string StateTable = "save_state";

    private const string FirstTable = $"CREATE TABLE {Table} (key TEXT NOT NULL PRIMARY KEY, value NOT NULL) WITHOUT ROWID";

    // Written exactly as SQLite rewrites the first table when the checksum column is added to it, so a
    // brought-up-to-date save and a new one have the same layout.
    private const string PreferencesTable = $"CREATE TABLE {Table} (key TEXT NOT NULL PRIMARY KEY, value NOT NULL, checksum INTEGER NOT NULL DEFAULT 0) WITHOUT ROWID";
    private const string SecondStateTableSql = $"CREATE TABLE {StateTable} (slot INTEGER NOT NULL PRIMARY KEY CHECK (slot = 1), save_id INTEGER NOT NULL, batches INTEGER NOT NULL)";

    // As SQLite rewrites the second layout's state table when its checksum column is added.
    private const string StateTableSql = $"CREATE TABLE {StateTable} (slot INTEGER NOT NULL PRIMARY KEY CHECK (slot = 1), save_id INTEGER NOT NULL, batches INTEGER NOT NULL, checksum INTEGER NOT NULL DEFAULT 0)";

    /// <summary>
    /// Checks a database for damage and for its whole layout: every table, index, view and trigger.
    /// Returns its layout version, 0 for an empty database that still needs its tables.
    /// </summary>
    public static int Inspect(SqliteConnection connection)
    {
        var problems = new List<string>();
        using (var check = Command(connection, "PRAGMA integrity_check"))
        using (var reader = check.ExecuteReader())
        {
            while (reader.Read())
            {
                problems.Add(reader.IsDBNull(0) ? "(null)" : reader.GetValue(0).ToString() ?? "");
            }
        }

        if (problems is not ["ok"])
        {
            throw new SaveDamagedException("integrity check failed: " + string.Join("; ", problems.Take(3)));
        }

        var applicationId = Scalar(connection, "PRAGMA application_id");
        var objects = Objects(connection);
        if (applicationId == 0 && objects.Count == 0)
        {
            return 0;
        }

        if (applicationId != ApplicationId)
        {
            throw new SaveDamagedException("not a DoorSmash save");
        }

        var version = Scalar(connection, "PRAGMA user_version");
        string[] expected = version switch
        {
            1 => [$"table {Table} {FirstTable}"],
            SecondVersion => [$"table {Table} {PreferencesTable}", $"table {StateTable} {SecondStateTableSql}"],
            Version => [$"table {Table} {PreferencesTable}", $"table {StateTable} {StateTableSql}"],
            > Version => throw new SaveDamagedException($"the save has layout version {version}, written by a newer version of the game", writtenByNewerVersion: true),
            _ => throw new SaveDamagedException($"the save has layout version {version}, which this game does not know"),
        };

        if (!objects.SequenceEqual(expected.Order(StringComparer.Ordinal), StringComparer.Ordinal))
        {
            throw new SaveDamagedException($"the save's tables are not those of a DoorSmash save ({string.Join("; ", objects.Take(4))})");
        }

        if (version >= SecondVersion && Scalar(connection, $"SELECT count(*) FROM {StateTable}") != 1)
        {
            throw new SaveDamagedException("the save's state row is missing");
        }

        return (int)version;
    }

    /// <summary>Makes the tables of a new save with its random identity.</summary>
    public static void Create(SqliteConnection connection, long saveId)
    {
        // No declared type on value: SQLite keeps each value's storage class as written.
        using var create = Command(
            connection,
            $"""
            BEGIN IMMEDIATE;
            {PreferencesTable};
            {StateTableSql};
            INSERT INTO {StateTable} (slot, save_id, batches, checksum) VALUES (1, $id, 0, $checksum);
            PRAGMA application_id = {ApplicationId};
            PRAGMA user_version = {Version};
            COMMIT;
            """);
        create.Parameters.AddWithValue("$id", saveId);
        create.Parameters.AddWithValue("$checksum", SaveChecksum.OfBatches(saveId, 0));
        create.ExecuteNonQuery();
    }

    /// <summary>
    /// The save's identity and batch count, checked: an integer count not below zero, and in this layout one
    /// that matches its checksum (the second layout kept none, so its count is taken as it stands).
    /// </summary>
    public static (long SaveId, long Batches) ReadState(SqliteConnection connection, int version)
    {
        using var state = Command(connection, $"SELECT typeof(save_id), save_id, typeof(batches), batches{(version == Version ? ", checksum" : "")} FROM {StateTable}");
        using var reader = state.ExecuteReader();
        reader.Read();
        if (reader.GetString(0) != "integer" || reader.GetString(2) != "integer" || reader.GetInt64(3) < 0)
        {
            throw new SaveDamagedException($"the save's state row is damaged (batches {reader.GetValue(3)})");
        }

        var saveId = reader.GetInt64(1);
        var batches = reader.GetInt64(3);
        if (version == Version && SaveChecksum.OfBatches(saveId, batches) != reader.GetInt64(4))
        {
            throw new SaveDamagedException($"the save's batch count ({batches}) fails its check");
        }

        return (saveId, batches);
    }

    /// <summary>Gives a save of the second layout the checksum of its batch count.</summary>
    public static void UpgradeSecond(SqliteConnection connection, long saveId, long batches)
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        Execute(connection, transaction, $"ALTER TABLE {StateTable} ADD COLUMN checksum INTEGER NOT NULL DEFAULT 0");
        using (var update = Command(connection, $"UPDATE {StateTable} SET checksum = $checksum WHERE slot = 1"))
        {
            update.Transaction = transaction;
            update.Parameters.AddWithValue("$checksum", SaveChecksum.OfBatches(saveId, batches));
            update.ExecuteNonQuery();
        }

        Execute(connection, transaction, $"PRAGMA user_version = {Version}");
        transaction.Commit();
    }

    /// <summary>
    /// Brings a save of the first layout up to date in one transaction: an identity, and the values read
    /// from it written back with their checksums (rows it could not use are not kept).
    /// </summary>
    public static void Upgrade(SqliteConnection connection, long saveId, IReadOnlyList<PendingValue> values)
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        Execute(connection, transaction, $"ALTER TABLE {Table} ADD COLUMN checksum INTEGER NOT NULL DEFAULT 0");
        Execute(connection, transaction, StateTableSql);
        Execute(connection, transaction, $"DELETE FROM {Table}");
        using (var state = Command(connection, $"INSERT INTO {StateTable} (slot, save_id, batches, checksum) VALUES (1, $id, 0, $checksum)"))
        {
            state.Transaction = transaction;
            state.Parameters.AddWithValue("$id", saveId);
            state.Parameters.AddWithValue("$checksum", SaveChecksum.OfBatches(saveId, 0));
            state.ExecuteNonQuery();
        }

        using (var insert = Command(connection, $"INSERT INTO {Table} (key, value, checksum) VALUES ($key, $value, $checksum)"))
        {
            insert.Transaction = transaction;
            var key = insert.Parameters.Add("$key", SqliteType.Text);
            var value = insert.Parameters.Add("$value", SqliteType.Integer);
            var checksum = insert.Parameters.Add("$checksum", SqliteType.Integer);
            foreach (var row in values)
            {
                key.Value = row.Key;
                value.SqliteType = row.IsText ? SqliteType.Text : SqliteType.Integer;
                value.Value = row.IsText ? row.TextValue : row.IntValue;
                checksum.Value = SaveChecksum.Of(saveId, row.Key, row.IsText, row.IntValue, row.TextValue);
                insert.ExecuteNonQuery();
            }
        }

        Execute(connection, transaction, $"PRAGMA user_version = {Version}");
        transaction.Commit();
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

    private static List<string> Objects(SqliteConnection connection)
    {
        var objects = new List<string>();
        using var select = Command(connection, "SELECT type, name, sql FROM sqlite_schema");
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            objects.Add(string.Join(' ', Enumerable.Range(0, 3).Select(i => reader.IsDBNull(i) ? "(null)" : reader.GetValue(i).ToString())));
        }

        objects.Sort(StringComparer.Ordinal);
        return objects;
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction transaction, string text)
    {
        using var command = Command(connection, text);
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }
}
