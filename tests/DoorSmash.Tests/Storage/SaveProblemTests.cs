/*
 * Makes a save impossible to write in three ways: a blocked parent folder, a lock held by another
 * connection and a read-only folder. In each case the store must report SaveProblem, keep serving
 * values from memory, and write them by its own retries once the obstacle is gone. Recovery comes
 * at a time the tests do not control, so they poll with WaitUntil and then read the file or reopen
 * the store.
 */
using System.Runtime.Versioning;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace DoorSmash.Tests.Storage;

/// <summary>When the save cannot be written the game plays on from memory and saves again once it can.</summary>
public sealed class SaveProblemTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly TempFolder temp = new();
    private readonly DebugLog log = new(toConsole: false);

    public void Dispose() => temp.Dispose();

    [Fact]
    public void AFolderThatCannotBeMadeKeepsTheGameInMemoryUntilItCan()
    {
        // A file where the parent folder should be stops every write, even for root.
        var blocker = temp.Combine("blocker");
        File.WriteAllText(blocker, "");
        var folder = new DataFolder(Path.Combine(blocker, "DoorSmash"));
        using var store = new SqlitePreferenceStore(folder, log);
        var changes = 0;
        // The event may be raised on another thread, hence the interlocked count.
        store.SaveProblemChanged += (_, _) => Interlocked.Increment(ref changes);

        Assert.NotNull(store.SaveProblem);
        store.SetInt("coin_lowBits", 5);
        store.SetString("SoldierLevels", "AQ==");
        // Flush has to return even though nothing can be written.
        store.Flush();
        Assert.Equal(5, store.GetInt("coin_lowBits"));

        // No write follows, so the recovery below has to come from the store's own retry.
        File.Delete(blocker);

        Assert.True(WaitUntil(() => store.SaveProblem is null));
        var saved = SaveFileReader.ReadAll(folder.SaveFile);
        Assert.Equal(5L, saved["coin_lowBits"]);
        Assert.Equal("AQ==", saved["SoldierLevels"]);
        // The problem arose in the constructor, before the handler was attached, so only the
        // recovery is counted. It is polled because the event may come after SaveProblem is
        // cleared.
        Assert.True(WaitUntil(() => Volatile.Read(ref changes) == 1));
        // However many retries fail, the problem is logged once.
        Assert.Single(log.Lines, line => line.StartsWith("error: The game cannot be saved", StringComparison.Ordinal));
        Assert.Single(log.Lines, line => line.StartsWith("Saving works again", StringComparison.Ordinal));
    }

    [Fact]
    public void ASaveLockedByAnotherProgramIsRetriedUntilItIsFree()
    {
        var folder = new DataFolder(temp.Combine("DoorSmash"));
        using var store = new SqlitePreferenceStore(folder, log);
        var changes = 0;
        store.SaveProblemChanged += (_, _) => Interlocked.Increment(ref changes);
        store.SetInt("coin_lowBits", 1);
        // The file must exist before the other connection opens it, since ReadWrite mode does not
        // create one.
        store.Flush();

        // A transaction that is not deferred takes SQLite's write lock at once. A deferred one
        // would take it only at its first write and leave the store free to save.
        using (var other = SaveFileReader.Open(folder.SaveFile, SqliteOpenMode.ReadWrite))
        using (var transaction = other.BeginTransaction(deferred: false))
        {
            store.SetInt("coin_lowBits", 2);

            Assert.True(WaitUntil(() => store.SaveProblem is not null));
            Assert.Equal(2, store.GetInt("coin_lowBits"));
            transaction.Rollback();
        }

        Assert.True(WaitUntil(() => store.SaveProblem is null));
        Assert.Equal(2L, SaveFileReader.ReadAll(folder.SaveFile)["coin_lowBits"]);
        // One change when the problem appeared and one when it cleared.
        Assert.True(WaitUntil(() => Volatile.Read(ref changes) == 2));
    }

    [UnprivilegedFact]
    [UnsupportedOSPlatform("windows")]
    public void AReadOnlyFolderKeepsTheSavedValuesAndSavesWhenWritableAgain()
    {
        var folder = new DataFolder(temp.Combine("DoorSmash"));
        using (var store = new SqlitePreferenceStore(folder, log))
        {
            store.SetInt("coin_lowBits", 1);
            store.SetString("SoldierLevels", "AQ==");
        }

        // Files can still be listed and read, but none can be created in the folder, which the
        // lock and SQLite's log need.
        const UnixFileMode readOnly = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        File.SetUnixFileMode(folder.Path, readOnly);
        using (var store = new SqlitePreferenceStore(folder, log))
        {
            Assert.NotNull(store.SaveProblem);
            Assert.Equal(1, store.GetInt("coin_lowBits"));
            Assert.Equal("AQ==", store.GetString("SoldierLevels"));
            // Changed while the folder is read-only, so it has to survive in memory until the
            // retry.
            store.SetInt("TotalClicks", 3);

            File.SetUnixFileMode(folder.Path, readOnly | UnixFileMode.UserWrite);
            // Waits with the store still open, so the save is the work of a retry and not of
            // closing the store.
            Assert.True(WaitUntil(() => store.SaveProblem is null));
        }

        // The old values must still be there beside the new one: recovery adds to the save and
        // does not start it afresh.
        using var reopened = new SqlitePreferenceStore(folder, log);
        Assert.Equal(1, reopened.GetInt("coin_lowBits"));
        Assert.Equal("AQ==", reopened.GetString("SoldierLevels"));
        Assert.Equal(3, reopened.GetInt("TotalClicks"));
    }

    private static bool WaitUntil(Func<bool> condition)
    {
        // TickCount64 counts time since the system started, so a change of the wall clock does not
        // move the deadline.
        var deadline = Environment.TickCount64 + (long)Patience.TotalMilliseconds;
        while (!condition())
        {
            // Reached only after the condition has failed, so it is tested at least once, and once
            // more after the last sleep.
            if (Environment.TickCount64 > deadline)
            {
                return false;
            }

            Thread.Sleep(20);
        }

        return true;
    }
}
