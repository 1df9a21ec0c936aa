/*
 * Checks that one store at a time can use a save folder, both between processes and inside one.
 * StoreProbe runs a second process that tries to hold the save: it prints "ready" once it has it,
 * ends with 0 after its input is closed, and ends with 3 when it is refused. The tests take both
 * sides, as the process that is refused and as the one that holds the save.
 */
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Platform.Storage;

namespace DoorSmash.Tests.Storage;

public sealed class SaveLockTests : IDisposable
{
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromMinutes(3);
    private readonly TempFolder temp = new();
    private readonly DebugLog log = new(toConsole: false);

    private DataFolder Folder => new(temp.Combine("DoorSmash"));

    public void Dispose() => temp.Dispose();

    [Fact]
    public void ASecondGameIsRefusedWhileAnotherProcessHoldsTheSave()
    {
        using (var holder = StoreProbe.Start("hold", Folder.Path))
        {
            // Waiting for this line fixes the order. Without it the store below could take the
            // lock first and the probe would be the one refused.
            Assert.Equal("ready", holder.NextLine(ProbeTimeout));

            var refusal = Assert.Throws<SaveInUseException>(() => new SqlitePreferenceStore(Folder, log));
            Assert.Contains(Folder.SaveFile, refusal.Message, StringComparison.Ordinal);
            Assert.Contains("already running", refusal.Message, StringComparison.Ordinal);

            holder.CloseInput();
            Assert.Equal(0, holder.WaitForExit(ProbeTimeout));
        }

        // The holder has exited, so its lock is gone and the same folder opens normally.
        using var store = new SqlitePreferenceStore(Folder, log);
        store.SetInt("afterwards", 1);
    }

    [Fact]
    public void ASecondProcessIsRefusedWithAMessageWhileTheGameHoldsTheSave()
    {
        using var store = new SqlitePreferenceStore(Folder, log);
        store.SetInt("coin_lowBits", 5);

        using var second = StoreProbe.Start("hold", Folder.Path);

        Assert.Equal(3, second.WaitForExit(ProbeTimeout));
        Assert.Contains("another copy of the game is using the save at " + Folder.SaveFile, second.Errors, StringComparison.Ordinal);
        Assert.Equal(5, store.GetInt("coin_lowBits"));
    }

    [Fact]
    public void TheLockHoldsWhenTheRuntimeIsToldNotToLockFiles()
    {
        // The runtime skips its own advisory locks under this variable; the save takes its lock from the OS itself.
        var unlocked = new Dictionary<string, string> { ["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1" };
        // The variable is set only for the child. Here the child holds the lock against this
        // process; further down the roles are swapped and the child has to respect the lock held
        // here.
        using (var holder = StoreProbe.Start("hold", Folder.Path, unlocked))
        {
            Assert.Equal("ready", holder.NextLine(ProbeTimeout));
            Assert.Throws<SaveInUseException>(() => new SqlitePreferenceStore(Folder, log));
            holder.CloseInput();
            Assert.Equal(0, holder.WaitForExit(ProbeTimeout));
        }

        using var store = new SqlitePreferenceStore(Folder, log);
        using var second = StoreProbe.Start("hold", Folder.Path, unlocked);
        Assert.Equal(3, second.WaitForExit(ProbeTimeout));
    }

    [Fact]
    public void ALockFileThatIsASymbolicLinkIsNotFollowed()
    {
        Directory.CreateDirectory(Folder.Path);
        Directory.CreateDirectory(temp.Combine("outside"));
        var outside = temp.Combine("outside", "planted.lock");
        // The target does not exist but its folder does, so opening the lock through the link
        // would create the file that the last assertion looks for.
        File.CreateSymbolicLink(Folder.LockFile, outside);

        using (var store = new SqlitePreferenceStore(Folder, log))
        {
            // Unlike a lock held by another game, this does not throw. The store opens, reports
            // the problem and still serves values.
            Assert.Contains("symbolic link", store.SaveProblem, StringComparison.Ordinal);
            store.SetInt("coin_lowBits", 5);
            Assert.Equal(5, store.GetInt("coin_lowBits"));
        }

        Assert.False(File.Exists(outside));
    }

    [Fact]
    public void ASecondStoreInTheSameProcessIsRefusedAndTheFirstKeepsSaving()
    {
        using var first = new SqlitePreferenceStore(Folder, log);

        // Checked apart from the probes because some locks, such as POSIX record locks, belong to
        // a process and would not stop a second store within it.
        Assert.Throws<SaveInUseException>(() => new SqlitePreferenceStore(Folder, log));

        first.SetInt("k", 1);
        first.Flush();
        // Read from disk by a separate connection, so the value cannot come from the first store's
        // memory.
        Assert.Equal(1L, SaveFileReader.ReadAll(Folder.SaveFile)["k"]);
    }
}
