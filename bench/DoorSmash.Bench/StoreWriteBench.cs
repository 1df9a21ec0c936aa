/*
 * Compares two ways of storing an ever-changing integer under one key: through the save store, and
 * through a prepared SQLite statement on a connection of its own. Setup puts both databases in one
 * temporary folder, and both benchmarks draw their values from the shared counter, so no write
 * repeats the value before it.
 */
using BenchmarkDotNet.Attributes;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace DoorSmash.Bench;

/// <summary>
/// The cost of one integer write on the game's thread: the save store (memory, the file written behind)
/// against an INSERT OR REPLACE straight into SQLite, as a store without a writer would do.
/// </summary>
[MemoryDiagnoser]
public class StoreWriteBench
{
    private string folder = "";
    private DebugLog log = null!;
    private SqlitePreferenceStore store = null!;
    private SqliteConnection connection = null!;
    private SqliteCommand insert = null!;
    private SqliteParameter value = null!;
    private int counter;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("doorsmash-bench-").FullName;
        log = new DebugLog(toConsole: false);
        store = new SqlitePreferenceStore(new DataFolder(Path.Combine(folder, "store")), log);
        // Writing and flushing the key here means the measured calls overwrite an existing key.
        store.SetInt("TotalClicks", 0);
        store.Flush();

        // Without pooling, Dispose closes the database file itself, which has to happen before
        // Cleanup deletes the folder.
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, "direct.db"), Pooling = false }.ToString());
        connection.Open();
        using (var setup = connection.CreateCommand())
        {
            // With WAL and NORMAL, a commit appends to the log without waiting for a disk sync
            // each time.
            setup.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; CREATE TABLE preferences (key TEXT NOT NULL PRIMARY KEY, value NOT NULL) WITHOUT ROWID";
            setup.ExecuteNonQuery();
        }

        insert = connection.CreateCommand();
        insert.CommandText = "INSERT OR REPLACE INTO preferences (key, value) VALUES ('TotalClicks', $value)";
        value = insert.Parameters.Add("$value", SqliteType.Integer);
        insert.Prepare();
    }

    [Benchmark(Baseline = true)]
    public void StoreSetInt() => store.SetInt("TotalClicks", ++counter);

    [Benchmark]
    public void SqliteInsertPerWrite()
    {
        value.Value = ++counter;
        insert.ExecuteNonQuery();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Whatever holds files in the folder is disposed before the folder goes, and the log
        // outlives the store that was given it.
        store.Dispose();
        insert.Dispose();
        connection.Dispose();
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
