using System.Globalization;
using DoorSmash.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace DoorSmash.Platform.Storage;

/// <summary>
/// A SQLite file of ours beside the save (the local games service's, the fight outbox), its layout declared as
/// the steps that build it from nothing: step N brings a file of layout N - 1 (its user_version) to layout N.
/// Opening checks the file whole, brings an older layout up to date through the steps it lacks, and compares
/// every table, index, view and trigger with what the steps make in a new file, so a file of another shape is
/// told apart before any query fails on it. Such a file, or a damaged one, is kept aside and a new one started.
/// </summary>
internal sealed class SqliteFileLayout
{
    private readonly string owner;
    private readonly string[] steps;
    private readonly Lazy<List<string>>[] expected;

    /// <param name="owner">Whose tables these are, as a log line names them ("the games service").</param>
    /// <param name="steps">The SQL of each layout in turn, each run once on a file of the layout before it.</param>
    public SqliteFileLayout(string owner, params string[] steps)
    {
        this.owner = owner;
        this.steps = steps;
        expected = [.. Enumerable.Range(0, steps.Length + 1).Select(version => new Lazy<List<string>>(() => LayoutAfter(version)))];
    }

    public int Version => steps.Length;

    /// <summary>
    /// Opens the file, made when missing. Damage and another shape (a layout of a newer version among them) are
    /// thrown as <see cref="InvalidDataException"/>; storage failures as they come.
    /// </summary>
    public SqliteConnection Open(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        try
        {
            connection.Open();
            using (var check = Command(connection, "PRAGMA integrity_check"))
            {
                var result = check.ExecuteScalar() as string;
                if (!string.Equals(result, "ok", StringComparison.Ordinal))
                {
                    throw new InvalidDataException($"the file fails its check: {result}");
                }
            }

            var found = Layout(connection);
            var version = Convert.ToInt32(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
            if (version > Version)
            {
                throw new InvalidDataException($"its layout {version} was written by a newer version of the game (this one knows {Version})");
            }

            var isNew = version == 0 && found.Count == 1;
            if (!isNew)
            {
                Compare(found, version);
            }

            if (version < Version)
            {
                BringUpToDate(connection, version);
                Compare(Layout(connection), Version);
            }

            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens the file; a damaged one or one of another shape is moved aside (with its journal files) under a name
    /// with the UTC time, logged as <paramref name="what"/>, and a new file started. Storage failures are thrown.
    /// </summary>
    public SqliteConnection OpenOrSetAside(string path, DebugLog log, TimeProvider time, string what)
    {
        try
        {
            return Open(path);
        }
        catch (Exception e) when (IsDamage(e) && File.Exists(path))
        {
            var aside = path + ".damaged-" + time.GetUtcNow().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            File.Move(path, aside, overwrite: true);

            // The new file must not take up the old one's log as its own.
            foreach (var journal in (string[])["-wal", "-journal"])
            {
                if (File.Exists(path + journal))
                {
                    File.Move(path + journal, aside + journal, overwrite: true);
                }
            }

            File.Delete(path + "-shm");
            log.LogError($"{what} is damaged ({e.Message}); kept as {aside}, starting a new one");
            return Open(path);
        }
    }

    private static bool IsDamage(Exception e) =>
        e is InvalidDataException || e is SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB };

    private static SqliteCommand Command(SqliteConnection connection, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = Command(connection, sql);
        return command.ExecuteScalar();
    }

    /// <summary>Every table, index, view and trigger with its definition, and the layout version.</summary>
    private static List<string> Layout(SqliteConnection connection)
    {
        var layout = new List<string>();
        using (var select = Command(connection, "SELECT type, name, tbl_name, ifnull(sql, '') FROM sqlite_schema"))
        using (var reader = select.ExecuteReader())
        {
            while (reader.Read())
            {
                layout.Add($"{reader.GetString(0)} {reader.GetString(1)} on {reader.GetString(2)}: {reader.GetString(3)}");
            }
        }

        layout.Add("version " + Convert.ToString(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture));
        layout.Sort(StringComparer.Ordinal);
        return layout;
    }

    private void Compare(List<string> found, int version)
    {
        var wanted = expected[version].Value;
        if (!found.SequenceEqual(wanted, StringComparer.Ordinal))
        {
            var odd = found.Except(wanted, StringComparer.Ordinal).Concat(wanted.Except(found, StringComparer.Ordinal).Select(w => "missing " + w));
            throw new InvalidDataException($"its tables are not those of {owner}: {string.Join("; ", odd.Take(3))}");
        }
    }

    private void BringUpToDate(SqliteConnection connection, int from)
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        for (var step = from; step < Version; step++)
        {
            using var command = Command(connection, steps[step]);
            command.Transaction = transaction;
            command.ExecuteNonQuery();
        }

        using (var version = Command(connection, $"PRAGMA user_version = {Version}"))
        {
            version.Transaction = transaction;
            version.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    private List<string> LayoutAfter(int version)
    {
        using var memory = new SqliteConnection("Data Source=:memory:");
        memory.Open();
        for (var step = 0; step < version; step++)
        {
            using var command = Command(memory, steps[step]);
            command.ExecuteNonQuery();
        }

        using (var stamp = Command(memory, $"PRAGMA user_version = {version}"))
        {
            stamp.ExecuteNonQuery();
        }

        return Layout(memory);
    }
}
