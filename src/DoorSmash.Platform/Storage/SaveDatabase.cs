using Microsoft.Data.Sqlite;

namespace DoorSmash.Platform.Storage;

/// <summary>
/// The open save file. WAL journal with synchronous NORMAL: a commit is in the log once it returns, so
/// a killed process keeps every committed batch, and a torn write is rolled back on the next open.
/// Damage shows as <see cref="SaveDamagedException"/>; any other failure is a storage problem.
/// </summary>
internal sealed class SaveDatabase : IDisposable
{
    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter keyParameter;
    private readonly SqliteParameter valueParameter;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKeyParameter;

    private SaveDatabase(string path, SqliteConnection connection)
    {
        Path = path;
        this.connection = connection;
        upsert = SaveSchema.Command(connection, $"INSERT INTO {SaveSchema.Table} (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value");
        keyParameter = upsert.Parameters.Add("$key", SqliteType.Text);
        valueParameter = upsert.Parameters.Add("$value", SqliteType.Integer);
        upsert.Prepare();
        delete = SaveSchema.Command(connection, $"DELETE FROM {SaveSchema.Table} WHERE key = $key");
        deleteKeyParameter = delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();
    }

    public string Path { get; }

    /// <summary>Opens the save, creating it when missing, after checking it for damage.</summary>
    public static SaveDatabase Open(string path)
    {
        var connection = new SqliteConnection(SaveSchema.ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            return SaveSchema.Guard(() =>
            {
                connection.Open();
                if (SaveSchema.CheckNeedsCreate(connection))
                {
                    SaveSchema.Create(connection);
                }

                using var journal = SaveSchema.Command(connection, "PRAGMA journal_mode = WAL");
                var mode = journal.ExecuteScalar() as string;
                if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                {
                    throw new IOException($"the save cannot use a write-ahead log (journal mode {mode})");
                }

                using var synchronous = SaveSchema.Command(connection, "PRAGMA synchronous = NORMAL");
                synchronous.ExecuteNonQuery();
                return new SaveDatabase(path, connection);
            });
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Reads a save without writing anything beside it, for a folder that is read-only.</summary>
    public static List<PendingValue> ReadOnlySnapshot(string path, List<string> problems)
    {
        try
        {
            return ReadOnly(path, problems);
        }
        catch (SqliteException)
        {
            // A WAL save in a read-only folder cannot get its shared-memory file; read the main file as it is.
            var uri = "file:" + path.Replace('\\', '/').Replace("%", "%25", StringComparison.Ordinal)
                .Replace("?", "%3f", StringComparison.Ordinal).Replace("#", "%23", StringComparison.Ordinal) + "?immutable=1";
            return ReadOnly(uri, problems);
        }
    }

    /// <summary>Every stored value; rows of another storage class or out of range are reported and skipped.</summary>
    public List<PendingValue> Load(List<string> problems) => SaveSchema.Guard(() => Load(connection, problems));

    /// <summary>Writes the values in one transaction.</summary>
    public void Write(IReadOnlyList<PendingValue> values)
    {
        SaveSchema.Guard(() =>
        {
            using var transaction = connection.BeginTransaction(deferred: false);
            upsert.Transaction = transaction;
            delete.Transaction = transaction;
            foreach (var value in values)
            {
                if (value.Removed)
                {
                    deleteKeyParameter.Value = value.Key;
                    delete.ExecuteNonQuery();
                    continue;
                }

                keyParameter.Value = value.Key;
                valueParameter.SqliteType = value.IsText ? SqliteType.Text : SqliteType.Integer;
                valueParameter.Value = value.IsText ? value.TextValue : value.IntValue;
                upsert.ExecuteNonQuery();
            }

            transaction.Commit();
            return true;
        });
    }

    /// <summary>Copies the save through SQLite's online backup into a self-contained file.</summary>
    public void BackupTo(string destination)
    {
        using var target = new SqliteConnection(SaveSchema.ConnectionString(destination, SqliteOpenMode.ReadWriteCreate));
        target.Open();
        connection.BackupDatabase(target);
        using var journal = SaveSchema.Command(target, "PRAGMA journal_mode = DELETE");
        journal.ExecuteNonQuery();
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        connection.Dispose();
    }

    internal static List<PendingValue> Load(SqliteConnection connection, List<string> problems)
    {
        var values = new List<PendingValue>();
        using var select = SaveSchema.Command(connection, $"SELECT key, typeof(value), value FROM {SaveSchema.Table}");
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            switch (reader.GetString(1))
            {
                case "text":
                    values.Add(new PendingValue(key, true, 0, reader.GetString(2)));
                    break;
                case "integer" when reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue:
                    values.Add(new PendingValue(key, false, reader.GetInt32(2), null));
                    break;
                case "integer":
                    problems.Add($"{key} in the save holds {reader.GetInt64(2)}, outside the 32-bit range; it is ignored");
                    break;
                default:
                    problems.Add($"{key} in the save holds a {reader.GetString(1)} value, not an integer or a text; it is ignored");
                    break;
            }
        }

        return values;
    }

    private static List<PendingValue> ReadOnly(string dataSource, List<string> problems)
    {
        using var connection = new SqliteConnection(SaveSchema.ConnectionString(dataSource, SqliteOpenMode.ReadOnly));
        return SaveSchema.Guard(() =>
        {
            connection.Open();
            return SaveSchema.CheckNeedsCreate(connection) ? [] : Load(connection, problems);
        });
    }
}
