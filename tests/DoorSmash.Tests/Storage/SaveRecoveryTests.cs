/*
 * Checks how SqlitePreferenceStore recovers when it opens a damaged save: the bad file is moved
 * aside, then a usable backup is restored, or a fresh save is started if there is none. Each test
 * puts bad bytes or a wrong database at Folder.SaveFile, opens a store, and reads the outcome from
 * DamagedSaveMovedTo, RestoredFrom and the log. The tests work in a temporary folder with a
 * hand-set clock, because the clock's date ends up in the names of the moved file and of the
 * backups.
 */
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace DoorSmash.Tests.Storage;

public sealed class SaveRecoveryTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly DebugLog log = new(toConsole: false);
    /// <summary>
    /// This moment gives the suffix 20261222T101500 expected on the moved file, so changing one
    /// means changing the other.
    /// </summary>
    private readonly TestClock clock = new(new DateTimeOffset(2026, 12, 22, 10, 15, 0, TimeSpan.Zero));

    private DataFolder Folder => new(temp.Combine("DoorSmash"));

    public void Dispose() => temp.Dispose();

    public static TheoryData<string> Damages => ["garbage", "truncated", "text", "foreign database", "other columns"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedSaveIsMovedAsideAndAFreshSaveStarted(string damage)
    {
        Damage(damage);
        // The bytes are read before the store opens, since opening moves the file away; they later
        // prove that the moved copy is unaltered.
        var damagedBytes = File.ReadAllBytes(Folder.SaveFile);
        var expectedAside = Folder.SaveFile + ".damaged-20261222T101500";

        using (var store = new SqlitePreferenceStore(Folder, log, clock))
        {
            Assert.Equal(expectedAside, store.DamagedSaveMovedTo);
            // Damage leaves no backup behind, so nothing can be restored here.
            Assert.Null(store.RestoredFrom);
            Assert.False(store.HasKey("coin_lowBits"));
            store.SetInt("coin_lowBits", 77);
        }

        Assert.Equal(damagedBytes, File.ReadAllBytes(expectedAside));
        Assert.Single(log.Lines, line => line.Contains("moved to " + expectedAside, StringComparison.Ordinal));
        // A second opening must find a sound save: nothing is moved again, and the 77 written
        // after the recovery is still there.
        using var reopened = new SqlitePreferenceStore(Folder, log, clock);
        Assert.Null(reopened.DamagedSaveMovedTo);
        Assert.Equal(77, reopened.GetInt("coin_lowBits"));
    }

    [Fact]
    public void ADamagedSaveIsReplacedByTheNewestBackupThatChecksClean()
    {
        // The days save 100, 200 and 300 in turn. Each store closes at the end of its pass, before
        // the clock moves on, so the next opening sees the finished value of the day before.
        for (var day = 0; day < 3; day++)
        {
            clock.Now = new DateTimeOffset(2026, 12, 20 + day, 9, 0, 0, TimeSpan.Zero);
            using var store = new SqlitePreferenceStore(Folder, log, clock);
            store.SetInt("coin_lowBits", 100 * (day + 1));
        }

        var backups = Folder.BackupFolder;
        File.WriteAllBytes(Folder.SaveFile, Garbage(4096));
        // The newest backup is ruined as well, which forces the recovery to pass over it and try
        // the one from the day before.
        File.WriteAllBytes(Path.Combine(backups, "save-2026-12-22.db"), Garbage(4096));
        // Drops the lines of the three ordinary openings, so the later checks see only what the
        // recovery logged.
        log.TakeNew();

        using (var store = new SqlitePreferenceStore(Folder, log, clock))
        {
            // The backup of 12-21 was taken when that day's game opened, after 12-20 had saved 100 and before 200.
            Assert.Equal(Path.Combine(backups, "save-2026-12-21.db"), store.RestoredFrom);
            Assert.NotNull(store.DamagedSaveMovedTo);
            Assert.Equal(100, store.GetInt("coin_lowBits"));
        }

        var lines = log.TakeNew();
        Assert.Contains(lines, line => line.Contains("save-2026-12-22.db cannot be used", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.Contains("restored from the backup " + Path.Combine(backups, "save-2026-12-21.db"), StringComparison.Ordinal));
        // The file that was garbage before the opening now passes, so recovery must also leave a
        // good backup under today's name.
        Assert.Equal("ok", SaveFileReader.IntegrityCheck(Path.Combine(backups, "save-2026-12-22.db")));
    }

    [Fact]
    public void WithNoCleanBackupTheSaveStartsFresh()
    {
        // Opening and closing a store once creates the save and backup folders, without which the
        // two writes below would throw.
        using (new SqlitePreferenceStore(Folder, log, clock))
        {
        }

        File.WriteAllBytes(Folder.SaveFile, Garbage(4096));
        File.WriteAllBytes(Path.Combine(Folder.BackupFolder, "save-2026-12-22.db"), Garbage(4096));

        using var store = new SqlitePreferenceStore(Folder, log, clock);

        Assert.Null(store.RestoredFrom);
        Assert.NotNull(store.DamagedSaveMovedTo);
        Assert.Contains(log.Lines, line => line.Contains("Starting a fresh save", StringComparison.Ordinal));
    }

    private void Damage(string damage)
    {
        // Most cases write the file directly, without a store to create the folder first.
        Directory.CreateDirectory(Folder.Path);
        var save = Folder.SaveFile;
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(save, Garbage(8192));
                break;
            case "text":
                File.WriteAllText(save, string.Concat(Enumerable.Repeat("this is a note, not a saved game\n", 40)));
                break;
            case "truncated":
                // A separate log keeps the lines of this setup out of the log that the test
                // examines.
                using (var store = new SqlitePreferenceStore(Folder, new DebugLog(toConsole: false), clock))
                {
                    // 400 texts of 300 characters come to 120,000 characters, so cutting the file
                    // in half removes real content.
                    for (var i = 0; i < 400; i++)
                    {
                        store.SetString("text" + i, new string((char)('a' + (i % 26)), 300));
                    }
                }

                // Opening the store may have left a backup, and restoring it would break the
                // test's expectation of a fresh save.
                Directory.Delete(Folder.BackupFolder, recursive: true);
                using (var stream = new FileStream(save, FileMode.Open))
                {
                    stream.SetLength(stream.Length / 2);
                }

                break;
            // This is a valid SQLite file without a preferences table, so being readable as a
            // database is not enough.
            case "foreign database":
                Execute(save, "CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT); INSERT INTO notes (body) VALUES ('hello')");
                break;
            // The table has the right name but columns k and v, so a check of the table name alone
            // would accept it.
            case "other columns":
                Execute(save, "PRAGMA application_id = 1148153714; CREATE TABLE preferences (k TEXT, v INTEGER); INSERT INTO preferences VALUES ('coin_lowBits', 5)");
                break;
        }
    }

    private static void Execute(string path, string sql)
    {
        using var connection = SaveFileReader.Open(path, SqliteOpenMode.ReadWriteCreate);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Seeding with the length makes the bytes repeatable: every call with 4096 gives the same
    /// array, so a failure can be reproduced.
    /// </summary>
    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        return bytes;
    }
}
