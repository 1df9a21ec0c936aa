/*
 * Checks that a SqlitePreferenceStore opened where it cannot write still shows the newest readable
 * play, keeps changes in memory, and saves them once writing is possible. Three tests call
 * StageKilledGame to lay out a save with an unmerged log, block writing, open a store, unblock and
 * wait for SaveProblem to clear; the fourth damages a save and fills the disk. The staging must
 * come before the block, since it writes into the same folder. The final values are read from the
 * file or through a reopened store.
 */
using System.Runtime.Versioning;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Platform.Storage;
using DoorSmash.Tests.Storage;

namespace DoorSmash.Tests.Reliability;

/// <summary>
/// A game killed with its last play still in the write-ahead log, started again where the folder cannot be
/// written (a read-only disk for root, folder permissions for anyone else), and a damaged save restored onto
/// a full disk: the last play is read, and nothing older is ever written over it.
/// </summary>
public sealed class ReadOnlyStartTests : IDisposable
{
    private readonly TempFolder temp = new();
    /// <summary>
    /// One log serves each store a test opens, the staging ones included, so a check that a line is
    /// absent covers them all.
    /// </summary>
    private readonly DebugLog log = new(toConsole: false);
    private readonly TestClock clock = new(new DateTimeOffset(2026, 12, 21, 9, 0, 0, TimeSpan.Zero));

    public void Dispose() => temp.Dispose();

    [SmallDiskFact]
    public void AReadOnlyDiskShowsThePlayStillInTheLogAndSavesItWholeOnceWritable()
    {
        using var disk = SmallDisk.Mount(temp.Combine("disk"), megabytes: 8);
        var folder = new DataFolder(Path.Combine(disk.Path, "DoorSmash"));
        StageKilledGame(folder, withSharedMemory: false);
        disk.SetReadOnly(true);

        // Declared after the disk, so it is disposed first and the disk is not unmounted under an
        // open store.
        using var store = new SqlitePreferenceStore(folder, log, clock);
        try
        {
            Assert.NotNull(store.SaveProblem);
            // The main file holds 5 and only the log holds 25, so this value proves the log was
            // read.
            Assert.Equal(25, store.GetInt("TotalClicks"));
            Assert.Equal(7, store.GetInt("diamond_lowBits"));
            store.SetInt("TotalClicks", 26);
        }
        finally
        {
            // Done even when an assertion fails, because the store is disposed afterwards and may
            // still have a change to write.
            disk.SetReadOnly(false);
        }

        WaitUntil(() => store.SaveProblem is null);
        // The store is still open, so its changes are flushed before another reader looks at the
        // file.
        store.Flush();
        var saved = SaveFileReader.ReadAll(folder.SaveFile);
        // Both the change made while blocked and the diamonds known only from the old log must
        // reach the file.
        Assert.Equal(26L, saved["TotalClicks"]);
        Assert.Equal(7L, saved["diamond_lowBits"]);
    }

    /// <summary>
    /// A game killed mid-play leaves its log and its shared-memory file. With both there, SQLite can open the
    /// save on a read-only disk, but only for reading; that connection must not be the one kept for saving.
    /// </summary>
    [SmallDiskFact]
    public void AReadOnlyDiskWithTheLogAndItsSharedMemorySavesAgainOnceWritable()
    {
        using var disk = SmallDisk.Mount(temp.Combine("disk"), megabytes: 8);
        var folder = new DataFolder(Path.Combine(disk.Path, "DoorSmash"));
        StageKilledGame(folder, withSharedMemory: true);
        disk.SetReadOnly(true);

        using (var store = new SqlitePreferenceStore(folder, log, clock))
        {
            try
            {
                Assert.Equal(25, store.GetInt("TotalClicks"));
                Assert.Equal(7, store.GetInt("diamond_lowBits"));
                // Several changes to one key and two new keys are made while nothing can be
                // written; the reopened store must show the last value of each.
                for (var click = 26; click <= 31; click++)
                {
                    store.SetInt("TotalClicks", click);
                }

                store.SetInt("coin_lowBits", 40);
                store.SetInt("level_lowBits", 3);
                // Unlike the test without shared memory, this one does not expect a problem at
                // opening: the save can be opened for reading, so the trouble may show only when a
                // write is tried.
                WaitUntil(() => store.SaveProblem is not null, "the read-only disk was never noticed");
            }
            finally
            {
                disk.SetReadOnly(false);
            }

            WaitUntil(() => store.SaveProblem is null, "saving never worked again");
            Assert.Contains(log.Lines, line => line.StartsWith("Saving works again", StringComparison.Ordinal));
        }

        Assert.DoesNotContain(log.Lines, line => line.Contains("could not be written", StringComparison.Ordinal));
        using var reopened = new SqlitePreferenceStore(folder, log, clock);
        Assert.Null(reopened.DamagedSaveMovedTo);
        Assert.Equal(31, reopened.GetInt("TotalClicks"));
        Assert.Equal(7, reopened.GetInt("diamond_lowBits"));
        Assert.Equal(40, reopened.GetInt("coin_lowBits"));
        Assert.Equal(3, reopened.GetInt("level_lowBits"));
    }

    [UnprivilegedFact]
    [UnsupportedOSPlatform("windows")]
    public void AReadOnlyFolderShowsThePlayStillInTheLogAndSavesItWholeOnceWritable()
    {
        var folder = new DataFolder(temp.Combine("DoorSmash"));
        StageKilledGame(folder, withSharedMemory: false);
        // Without write permission on the folder no file can be created or removed in it, while
        // those already there can still be reached.
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        using var store = new SqlitePreferenceStore(folder, log, clock);
        try
        {
            Assert.NotNull(store.SaveProblem);
            Assert.Equal(25, store.GetInt("TotalClicks"));
            store.SetInt("TotalClicks", 26);
        }
        finally
        {
            File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        WaitUntil(() => store.SaveProblem is null);
        store.Flush();
        var saved = SaveFileReader.ReadAll(folder.SaveFile);
        Assert.Equal(26L, saved["TotalClicks"]);
        Assert.Equal(7L, saved["diamond_lowBits"]);
    }

    [SmallDiskFact]
    public void ARestoreOntoAFullDiskPlaysFromTheBackupAndWritesItOnceThereIsRoom()
    {
        using var disk = SmallDisk.Mount(temp.Combine("disk"), megabytes: 8);
        var folder = new DataFolder(Path.Combine(disk.Path, "DoorSmash"));
        clock.Now = new DateTimeOffset(2026, 12, 20, 9, 0, 0, TimeSpan.Zero);
        using (var store = new SqlitePreferenceStore(folder, log, clock))
        {
            store.SetInt("TotalClicks", 25);
        }

        clock.Now = new DateTimeOffset(2026, 12, 21, 9, 0, 0, TimeSpan.Zero);
        // Opening on the second day takes that day's backup before the new click count is set, so
        // the backup holds 25 and not 30.
        using (var store = new SqlitePreferenceStore(folder, log, clock))
        {
            store.SetInt("TotalClicks", 30);
        }

        // One byte is no database, so the store has to turn to the backup. The disk is filled only
        // afterwards, as this write needs room itself.
        File.WriteAllBytes(folder.SaveFile, new byte[1]);
        disk.FillUp();

        using (var store = new SqlitePreferenceStore(folder, log, clock))
        {
            Assert.NotNull(store.SaveProblem);
            Assert.Equal(Path.Combine(folder.BackupFolder, "save-2026-12-21.db"), store.RestoredFrom);
            Assert.Equal(25, store.GetInt("TotalClicks"));
            store.SetInt("TotalClicks", 31);
            // The unfinished copy of the restore must not stay behind on the full disk.
            Assert.False(File.Exists(folder.SaveFile + ".restoring"));

            disk.MakeRoom();
            WaitUntil(() => store.SaveProblem is null);
        }

        using var reopened = new SqlitePreferenceStore(folder, log, clock);
        Assert.Null(reopened.DamagedSaveMovedTo);
        Assert.Equal(31, reopened.GetInt("TotalClicks"));
    }

    /// <summary>
    /// What a killed game leaves: 5 clicks checkpointed into the file, 25 only in its write-ahead log,
    /// and its shared-memory file when <paramref name="withSharedMemory"/> is set.
    /// </summary>
    private void StageKilledGame(DataFolder folder, bool withSharedMemory)
    {
        // Staged outside the target folder, so the target receives only the finished copies and
        // none of the staging store's own work.
        var staging = new DataFolder(temp.Combine("staging"));
        using (var store = new SqlitePreferenceStore(staging, log, clock))
        {
            store.SetInt("TotalClicks", 5);
        }

        using (var store = new SqlitePreferenceStore(staging, log, clock))
        {
            store.SetInt("TotalClicks", 25);
            store.SetInt("diamond_lowBits", 7);
            // The copies are taken after the flush and while the store is open: closing the last
            // SQLite connection normally merges the log into the file and deletes it, which would
            // leave nothing to recover.
            store.Flush();
            Directory.CreateDirectory(folder.Path);
            File.Copy(staging.SaveFile, folder.SaveFile);
            File.Copy(staging.SaveFile + "-wal", folder.SaveFile + "-wal");
            if (withSharedMemory)
            {
                File.Copy(staging.SaveFile + "-shm", folder.SaveFile + "-shm");
            }
        }

        // The lock file is put there now, since it could not be created once the folder is
        // read-only.
        File.WriteAllBytes(folder.LockFile, []);
    }

    /// <summary>
    /// Only polls, every 20 ms for up to 30 seconds. It does nothing to the store, so a condition
    /// on SaveProblem comes true only through the store's own retries.
    /// </summary>
    private static void WaitUntil(Func<bool> condition, string failure = "the save never became writable again")
    {
        var deadline = Environment.TickCount64 + 30_000;
        while (!condition())
        {
            Assert.True(Environment.TickCount64 < deadline, failure);
            Thread.Sleep(20);
        }
    }
}
