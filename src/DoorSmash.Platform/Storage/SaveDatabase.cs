using System.Security.Cryptography;
using DoorSmash.Game.Core;
using DoorSmash.Game.SaveCode;
using DoorSmash.Game.Services;
using Microsoft.Data.Sqlite;

namespace DoorSmash.Platform.Storage;

/// <summary>
/// The open save file. WAL journal with synchronous NORMAL: a commit is in the log once it returns, so
/// a killed process keeps every committed batch, and a torn write is rolled back on the next open.
/// Every row carries a checksum and every batch counts itself in the state row. Damage (a malformed
/// file, another layout, a value that fails its checksum, a log from another save) shows as
/// <see cref="SaveDamagedException"/>; any other failure is a storage problem.
/// </summary>
internal sealed class SaveDatabase : IDisposable
{
    private static readonly string[] FileSuffixes = ["", "-wal", "-shm", "-journal"];

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter keyParameter;
    private readonly SqliteParameter valueParameter;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKeyParameter;
    private readonly SqliteParameter checksumParameter;
    private readonly SqliteCommand countBatch;
    private readonly SqliteParameter batchesParameter;
    private readonly SqliteParameter batchesChecksumParameter;
    private readonly long saveId;

    private SaveDatabase(string path, SqliteConnection connection, SaveContents contents)
    {
        Path = path;
        this.connection = connection;
        saveId = contents.SaveId;
        Batches = contents.Batches;
        Values = contents.Values;
        upsert = SaveSchema.Command(connection, $"INSERT INTO {SaveSchema.Table} (key, value, checksum) VALUES ($key, $value, $checksum) ON CONFLICT (key) DO UPDATE SET value = excluded.value, checksum = excluded.checksum");
        keyParameter = upsert.Parameters.Add("$key", SqliteType.Text);
        valueParameter = upsert.Parameters.Add("$value", SqliteType.Integer);
        checksumParameter = upsert.Parameters.Add("$checksum", SqliteType.Integer);
        upsert.Prepare();
        delete = SaveSchema.Command(connection, $"DELETE FROM {SaveSchema.Table} WHERE key = $key");
        deleteKeyParameter = delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();
        countBatch = SaveSchema.Command(connection, $"UPDATE {SaveSchema.StateTable} SET batches = $batches, checksum = $checksum WHERE slot = 1");
        batchesParameter = countBatch.Parameters.Add("$batches", SqliteType.Integer);
        batchesChecksumParameter = countBatch.Parameters.Add("$checksum", SqliteType.Integer);
        countBatch.Prepare();
    }

    public string Path { get; }

    /// <summary>How many batches the save has taken since it was made: it only grows, whatever the clock says.</summary>
    public long Batches { get; private set; }

    /// <summary>The values read when the save was opened.</summary>
    public List<PendingValue> Values { get; }

    /// <summary>
    /// Opens the save after checking it for damage, reading its values (rows it cannot use go to
    /// <paramref name="problems"/>). A missing file is created when <paramref name="create"/> is set;
    /// an empty file is never taken for a new save, since a full disk can leave one.
    /// </summary>
    public static SaveDatabase Open(string path, bool create, List<string> problems)
    {
        if (!create && !File.Exists(path))
        {
            throw new SaveDamagedException("the save file is missing");
        }

        var existed = File.Exists(path);
        var madeHere = existed ? [] : FileSuffixes.Where(suffix => !File.Exists(path + suffix)).ToArray();
        var length = existed ? new FileInfo(path).Length : 0;
        if (existed)
        {
            CheckLogBelongs(path);
        }

        var connection = new SqliteConnection(SaveSchema.ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            return SaveSchema.Guard(() =>
            {
                connection.Open();
                RefuseReadOnly(connection);
                var version = SaveSchema.Inspect(connection);
                if (version == 0)
                {
                    if (existed)
                    {
                        throw new SaveDamagedException($"the save holds no game ({length} bytes)");
                    }

                    SaveSchema.Create(connection, NewSaveId());
                    version = SaveSchema.Version;
                }

                using var journal = SaveSchema.Command(connection, "PRAGMA journal_mode = WAL");
                var mode = journal.ExecuteScalar() as string;
                if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                {
                    throw new IOException($"the save cannot use a write-ahead log (journal mode {mode})");
                }

                using var synchronous = SaveSchema.Command(connection, "PRAGMA synchronous = NORMAL");
                synchronous.ExecuteNonQuery();
                var contents = Read(connection, version, problems);
                if (version == 1)
                {
                    contents = Upgrade(connection, contents);
                }
                else if (version == SaveSchema.SecondVersion)
                {
                    SaveSchema.UpgradeSecond(connection, contents.SaveId, contents.Batches);
                }

                return new SaveDatabase(path, connection, contents);
            });
        }
        catch
        {
            connection.Dispose();

            // A full disk lets SQLite make the empty file but not the tables: left there, the next try would
            // take it for a damaged save and set it aside, once a retry.
            foreach (var suffix in madeHere)
            {
                File.Delete(path + suffix);
            }

            throw;
        }
    }

    /// <summary>
    /// Reads a save without writing anything beside it, for a folder that is read-only. A log left by a
    /// killed game cannot be read in place there (SQLite needs its shared-memory file), so the save and its
    /// log are read from a copy in the temporary folder: the values read are the newest the game wrote.
    /// </summary>
    public static List<PendingValue> ReadOnlySnapshot(string path, List<string> problems)
    {
        try
        {
            CheckLogBelongs(path);
            return ReadOnly(path, problems);
        }
        catch (SqliteException)
        {
            var copy = Directory.CreateTempSubdirectory("doorsmash-read-");
            try
            {
                var copied = System.IO.Path.Combine(copy.FullName, "save.db");
                File.Copy(path, copied);
                if (File.Exists(path + "-wal"))
                {
                    File.Copy(path + "-wal", copied + "-wal");
                }

                CheckLogBelongs(copied);
                return ReadOnly(copied, problems);
            }
            finally
            {
                copy.Delete(recursive: true);
            }
        }
    }

    /// <summary>Writes the values in one transaction, which counts as one more batch.</summary>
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
                checksumParameter.Value = SaveChecksum.Of(saveId, value.Key, value.IsText, value.IntValue, value.TextValue);
                upsert.ExecuteNonQuery();
            }

            // The game holds the save's lock, so the count it read is the file's.
            batchesParameter.Value = Batches + 1;
            batchesChecksumParameter.Value = SaveChecksum.OfBatches(saveId, Batches + 1);
            countBatch.Transaction = transaction;
            countBatch.ExecuteNonQuery();
            transaction.Commit();
            Batches++;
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
        countBatch.Dispose();
        connection.Dispose();
    }

    /// <summary>The batch count of a save or backup opened read-only, after checking it (0 for the first layout).</summary>
    public static long BatchesOf(SqliteConnection connection) =>
        SaveSchema.Inspect(connection) switch
        {
            0 => throw new SaveDamagedException("the copy holds no game"),
            1 => 0,
            var version => SaveSchema.ReadState(connection, version).Batches,
        };

    /// <summary>The level and gold among the values, as the game's start reads them.</summary>
    public static SavePreview Progress(IEnumerable<PendingValue> values) =>
        SavePreview.Of([.. values.Select(v => new SaveEntry(v.Key, v.IntValue, v.IsText ? v.TextValue : null))]);

    /// <summary>
    /// The level and gold a damaged save still shows, read without its checks (so the player can be told what a
    /// restore gave up); null when not even that can be read.
    /// </summary>
    public static SavePreview? ProgressUnchecked(string path)
    {
        // With its log when SQLite can read it so, else the main file alone; the shared-memory file that
        // reading with the log makes is not left beside the kept file.
        var sharedMemoryWasThere = File.Exists(path + "-shm");
        try
        {
            foreach (var dataSource in (string[])[path, ImmutableUri(path)])
            {
                try
                {
                    return ProgressUnchecked(dataSource, [.. SaveKeys.Level.StoredNames, .. SaveKeys.Coin.StoredNames]);
                }
                catch (Exception e) when (e is SqliteException or InvalidCastException or InvalidOperationException)
                {
                    // Too damaged to say from here: the next way of reading, or nothing.
                }
            }

            return null;
        }
        finally
        {
            if (!sharedMemoryWasThere)
            {
                File.Delete(path + "-shm");
            }
        }
    }

    private static SavePreview? ProgressUnchecked(string dataSource, string[] keys)
    {
        using var connection = new SqliteConnection(SaveSchema.ConnectionString(dataSource, SqliteOpenMode.ReadOnly));
        connection.Open();
        using var select = SaveSchema.Command(connection, $"SELECT key, value FROM {SaveSchema.Table} WHERE key IN ($a, $b, $c, $d) AND typeof(value) = 'integer'");
        for (var i = 0; i < keys.Length; i++)
        {
            select.Parameters.AddWithValue("$" + (char)('a' + i), keys[i]);
        }

        var values = new List<PendingValue>();
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            values.Add(new PendingValue(reader.GetString(0), false, unchecked((int)reader.GetInt64(1)), null));
        }

        return values.Count == 0 ? null : Progress(values);
    }

    /// <summary>Every stored value; rows of another storage class or out of range are reported and skipped.</summary>
    private static SaveContents Read(SqliteConnection connection, int version, List<string> problems)
    {
        var values = new List<PendingValue>();
        long saveId = 0;
        long batches = 0;
        if (version >= SaveSchema.SecondVersion)
        {
            (saveId, batches) = SaveSchema.ReadState(connection, version);
        }

        var checksums = version >= SaveSchema.SecondVersion;
        using var select = SaveSchema.Command(connection, $"SELECT key, typeof(value), value{(checksums ? ", checksum" : "")} FROM {SaveSchema.Table}");
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = reader.GetString(1);
            if (checksums && SaveChecksum.Of(saveId, key, reader.GetValue(2)) != reader.GetInt64(3))
            {
                throw new SaveDamagedException($"the value of {key} fails its check");
            }

            switch (kind)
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
                    problems.Add($"{key} in the save holds a {kind} value, not an integer or a text; it is ignored");
                    break;
            }
        }

        return new SaveContents(saveId, batches, values);
    }

    /// <summary>Brings a save of the first layout up to date; rows it could not use are dropped with it.</summary>
    private static SaveContents Upgrade(SqliteConnection connection, SaveContents first)
    {
        var saveId = NewSaveId();
        SaveSchema.Upgrade(connection, saveId, first.Values);
        using var checkpoint = SaveSchema.Command(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        checkpoint.ExecuteNonQuery();
        return first with { SaveId = saveId };
    }

    /// <summary>
    /// SQLite opens a file it cannot write for reading only, without an error (a read-only disk with the
    /// log and its shared-memory file left by a killed game is enough). Such a connection never writes
    /// again, even once the folder can be written, so it is refused as the storage failure it is.
    /// </summary>
    private static void RefuseReadOnly(SqliteConnection connection)
    {
        if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
        {
            throw new SqliteException("the save can only be read here: the folder or disk is read-only", SQLitePCL.raw.SQLITE_READONLY);
        }
    }

    /// <summary>
    /// A write-ahead log copied from another save would be applied to this one as if it were its own.
    /// The save's identity never changes once made, so the main file alone and the file with its log
    /// must name the same save; a log that does not is refused as damage.
    /// </summary>
    private static void CheckLogBelongs(string path)
    {
        var log = path + "-wal";
        if (!File.Exists(log) || new FileInfo(log).Length == 0)
        {
            return;
        }

        var alone = SaveIdOf(ImmutableUri(path));
        if (alone is null)
        {
            return;
        }

        var withLog = SaveIdOf(path);
        if (withLog != alone)
        {
            throw new SaveDamagedException("the write-ahead log beside the save belongs to another save");
        }
    }

    /// <summary>The identity a save names, read-only; null when it has none yet (an empty file, the first layout).</summary>
    private static long? SaveIdOf(string dataSource)
    {
        using var connection = new SqliteConnection(SaveSchema.ConnectionString(dataSource, SqliteOpenMode.ReadOnly));
        try
        {
            connection.Open();
            using var select = SaveSchema.Command(connection, $"SELECT save_id FROM {SaveSchema.StateTable} WHERE slot = 1");
            return select.ExecuteScalar() is long id ? id : null;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_ERROR or SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB)
        {
            // No state table, or a file too damaged to say: the full check of the open decides.
            return null;
        }
    }

    private static string ImmutableUri(string path) =>
        "file:" + path.Replace('\\', '/').Replace("%", "%25", StringComparison.Ordinal)
            .Replace("?", "%3f", StringComparison.Ordinal).Replace("#", "%23", StringComparison.Ordinal) + "?immutable=1";

    private static long NewSaveId() => BitConverter.ToInt64(RandomNumberGenerator.GetBytes(8));

    private static List<PendingValue> ReadOnly(string dataSource, List<string> problems)
    {
        using var connection = new SqliteConnection(SaveSchema.ConnectionString(dataSource, SqliteOpenMode.ReadOnly));
        return SaveSchema.Guard(() =>
        {
            connection.Open();
            var version = SaveSchema.Inspect(connection);
            return version == 0
                ? throw new SaveDamagedException("the save holds no game")
                : Read(connection, version, problems).Values;
        });
    }

    private sealed record SaveContents(long SaveId, long Batches, List<PendingValue> Values);
}
