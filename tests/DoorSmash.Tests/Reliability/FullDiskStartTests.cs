using DoorSmash.Engine.Diagnostics;
using DoorSmash.Platform.Storage;
using DoorSmash.Tests.Storage;

namespace DoorSmash.Tests.Reliability;

/// <summary>
/// A save made on a disk with no byte left: SQLite can make the empty file but not write into it. What a failed
/// try made is removed again, so no retry finds an empty save to set aside, and the failure is logged once.
/// </summary>
public sealed class FullDiskStartTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly DebugLog log = new(toConsole: false);
    private readonly TestClock clock = new(new DateTimeOffset(2026, 12, 21, 9, 0, 0, TimeSpan.Zero));

    public void Dispose() => temp.Dispose();

    [SmallDiskFact]
    public void ANewSaveOnAFullDiskLeavesNoFileBehindLogsOnceAndIsWrittenWholeOnceThereIsRoom()
    {
        using var disk = SmallDisk.Mount(temp.Combine("disk"), megabytes: 8);
        var folder = new DataFolder(Path.Combine(disk.Path, "DoorSmash"));
        Directory.CreateDirectory(folder.Path);
        disk.FillUp();

        using (var store = new SqlitePreferenceStore(folder, log, clock))
        {
            Assert.NotNull(store.SaveProblem);
            for (var click = 1; click <= 40; click++)
            {
                store.SetInt("TotalClicks", click);
                Thread.Sleep(100);
            }

            // Four seconds of play and retries on the full disk.
            Assert.Equal([folder.LockFile], Directory.GetFiles(folder.Path));
            Assert.Single(log.Lines, l => l.Contains("cannot be saved", StringComparison.Ordinal));
            Assert.DoesNotContain(log.Lines, l => l.Contains("moved to", StringComparison.Ordinal));

            disk.MakeRoom();
            var deadline = Environment.TickCount64 + 30_000;
            while (store.SaveProblem is not null)
            {
                Assert.True(Environment.TickCount64 < deadline, "the save was never written once there was room");
                Thread.Sleep(20);
            }
        }

        Assert.DoesNotContain(Directory.GetFiles(folder.Path), f => Path.GetFileName(f).StartsWith("save.db.", StringComparison.Ordinal));
        using var reopened = new SqlitePreferenceStore(folder, log, clock);
        Assert.Null(reopened.DamagedSaveMovedTo);
        Assert.Equal(40, reopened.GetInt("TotalClicks"));
    }
}
