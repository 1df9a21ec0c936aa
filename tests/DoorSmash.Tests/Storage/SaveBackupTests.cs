/*
 * Checks the dated copies that SqlitePreferenceStore leaves in the backup folder. The store takes
 * the date from a TestClock that the tests move by hand, so days pass without waiting. One test
 * opens a new store for each run, the other keeps one store open across midnight.
 */
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Platform.Storage;

namespace DoorSmash.Tests.Storage;

public sealed class SaveBackupTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly DebugLog log = new(toConsole: false);
    private readonly TestClock clock = new(new DateTimeOffset(2026, 12, 1, 9, 0, 0, TimeSpan.Zero));

    private DataFolder Folder => new(temp.Combine("DoorSmash"));

    public void Dispose() => temp.Dispose();

    [Fact]
    public void TenDaysOfPlayLeaveOneBackupADayForTheLastSevenDays()
    {
        var start = clock.Now;
        for (var day = 0; day < 10; day++)
        {
            // The runs at 9:00 and 14:00 share a date and must share one backup file.
            foreach (var hour in (int[])[0, 5])
            {
                clock.Now = start.AddDays(day).AddHours(hour);
                using var store = new SqlitePreferenceStore(Folder, log, clock);
                // Day index 9 is played on 12-10. That day's copy is made before this write, so it
                // still holds 8.
                store.SetInt("day", day);
            }
        }

        var names = Directory.GetFiles(Folder.BackupFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        // Ten days end at 12-10, so the files of 04 to 10 stay and those of 01 to 03 are gone.
        Assert.Equal(Enumerable.Range(4, 7).Select(day => $"save-2026-12-{day:00}.db"), names);
        // Each day's copy is taken when that day's first game opens, before it plays.
        Assert.Equal(8L, SaveFileReader.ReadAll(Path.Combine(Folder.BackupFolder, "save-2026-12-10.db"))["day"]);
    }

    [Fact]
    public void AGameLeftRunningPastMidnightBacksUpTheNewDay()
    {
        clock.Now = new DateTimeOffset(2026, 12, 1, 23, 59, 0, TimeSpan.Zero);
        using var store = new SqlitePreferenceStore(Folder, log, clock);
        var nextDay = Path.Combine(Folder.BackupFolder, "save-2026-12-02.db");
        Assert.True(File.Exists(Path.Combine(Folder.BackupFolder, "save-2026-12-01.db")));

        clock.Now = clock.Now.AddMinutes(2);
        // It is now 00:01, and this write, not a new opening, brings the copy of the new day. The
        // copy holds the value 2 and may arrive after SetInt returns, so the file is polled.
        store.SetInt("TotalClicks", 2);

        Assert.True(SaveFileReader.WaitFor(nextDay, values => values.GetValueOrDefault("TotalClicks") is 2L, TimeSpan.FromSeconds(30)));
    }
}
