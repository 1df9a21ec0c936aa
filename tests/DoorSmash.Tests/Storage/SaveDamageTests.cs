/*
 * Damages saves and backups on purpose and checks what SqlitePreferenceStore makes of them when it
 * opens. Most tests play one or two days through Play, change files while no store is open, then
 * reopen and look at what was set aside, which backup came back and which values it holds. Execute
 * writes SQL past the store, so the checks kept beside the values are not brought up to date. The
 * clock matters throughout, because opening a store on a new day backs up the save as it stood
 * before that day's play.
 */
using System.Runtime.Versioning;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.SaveCode;
using DoorSmash.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace DoorSmash.Tests.Storage;

/// <summary>
/// Saves that look whole to SQLite but are not what the game wrote: empty files, other layouts, bytes
/// changed inside a page, a log from another save. Each goes the damaged-save way: set aside, the newest
/// good backup restored.
/// </summary>
public sealed class SaveDamageTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test case, so the folder, log and clock
    /// are not shared between cases.
    /// </summary>
    private readonly TempFolder temp = new();
    private readonly DebugLog log = new(toConsole: false);
    private readonly TestClock clock = new(new DateTimeOffset(2026, 12, 20, 9, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// Built anew on each read but over the same path, so it can be used before the folder exists
    /// and after ResetFolder has replaced it.
    /// </summary>
    private DataFolder Folder => new(temp.Combine("DoorSmash"));

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AnEmptyOrTinySaveIsDamageAndTheNewestBackupComesBack(int length)
    {
        PlayTwoDays();
        // SQLite opens a file of no bytes as a new, empty database without complaint, so the store
        // has to notice this case itself.
        File.WriteAllBytes(Folder.SaveFile, new byte[length]);

        using var store = new SqlitePreferenceStore(Folder, log, clock);

        Assert.Equal(Path.Combine(Folder.BackupFolder, "save-2026-12-21.db"), store.RestoredFrom);
        Assert.NotNull(store.DamagedSaveMovedTo);
        // The damaged file is moved as it was, so its length is unchanged.
        Assert.Equal(length, new FileInfo(store.DamagedSaveMovedTo!).Length);
        Assert.Equal(100, store.GetInt("coin_lowBits"));
    }

    [Fact]
    public void AMissingSaveBesideItsBackupsIsRestoredNotStartedAfresh()
    {
        // The backups are what tell a lost save from a first launch, which would begin without
        // any.
        PlayTwoDays();
        File.Delete(Folder.SaveFile);

        using var store = new SqlitePreferenceStore(Folder, log, clock);

        Assert.Equal(Path.Combine(Folder.BackupFolder, "save-2026-12-21.db"), store.RestoredFrom);
        Assert.Equal(100, store.GetInt("coin_lowBits"));
    }

    [Fact]
    public void TheNewestBackupIsTheOneWithTheMostPlayWhateverItsDate()
    {
        Play(new DateTimeOffset(2026, 12, 20, 9, 0, 0, TimeSpan.Zero), 100);
        Play(new DateTimeOffset(2030, 6, 1, 9, 0, 0, TimeSpan.Zero), 200);
        // Each backup holds the play before it: that of 2026-12-20 nothing, that of 2030 holds 100
        // and that of 12-21 holds 200. The 300 is only in the save, which is then overwritten.
        Play(new DateTimeOffset(2026, 12, 21, 9, 0, 0, TimeSpan.Zero), 300);
        File.WriteAllBytes(Folder.SaveFile, new byte[4096]);

        using var store = new SqlitePreferenceStore(Folder, log, clock);

        // The copy of 12-21 was made after the run with the clock in 2030, so it holds more of the game.
        Assert.Equal(Path.Combine(Folder.BackupFolder, "save-2026-12-21.db"), store.RestoredFrom);
        Assert.Equal(200, store.GetInt("coin_lowBits"));
        // The backup with the later date is passed over for the restore but not deleted.
        Assert.True(File.Exists(Path.Combine(Folder.BackupFolder, "save-2030-06-01.db")));
    }

    /// <summary>
    /// A privileged user can read files whatever their mode, so this test only means something
    /// without those rights.
    /// </summary>
    [UnprivilegedFact]
    [UnsupportedOSPlatform("windows")]
    public void ASaveThatCannotBeReadIsDamageAndTheNewestReadableBackupComesBack()
    {
        PlayTwoDays();
        File.SetUnixFileMode(Folder.SaveFile, UnixFileMode.None);
        File.SetUnixFileMode(Path.Combine(Folder.BackupFolder, "save-2026-12-21.db"), UnixFileMode.None);

        using var store = new SqlitePreferenceStore(Folder, log, clock);

        // The newest backup cannot be read either, so the choice falls to the one of the day
        // before.
        Assert.Equal(Path.Combine(Folder.BackupFolder, "save-2026-12-20.db"), store.RestoredFrom);
        Assert.NotNull(store.DamagedSaveMovedTo);
        Assert.Contains(log.Lines, l => l.Contains("save-2026-12-21.db cannot be opened", StringComparison.Ordinal));
        // Not being able to open a backup does not prove it bad, so it stays where it is, unlike
        // one that was read and found damaged.
        Assert.True(File.Exists(Path.Combine(Folder.BackupFolder, "save-2026-12-21.db")));
    }

    /// <summary>
    /// Each change leaves something named preferences that still holds the saved rows, so reading
    /// values would not reveal it; the layout itself has to be checked. The trigger would empty the
    /// table at the first update.
    /// </summary>
    public static TheoryData<string, string> OtherShapes => new()
    {
        { "no primary key", "CREATE TABLE p2 (key TEXT, value, checksum INTEGER NOT NULL DEFAULT 0); INSERT INTO p2 SELECT * FROM preferences; DROP TABLE preferences; ALTER TABLE p2 RENAME TO preferences" },
        { "a NULL key", "CREATE TABLE p2 (key TEXT, value, checksum INTEGER NOT NULL DEFAULT 0); INSERT INTO p2 SELECT * FROM preferences; DROP TABLE preferences; ALTER TABLE p2 RENAME TO preferences; INSERT INTO preferences VALUES (NULL, 1, 0)" },
        { "a view", "ALTER TABLE preferences RENAME TO stored; CREATE VIEW preferences AS SELECT * FROM stored" },
        { "a trigger", "CREATE TRIGGER forget AFTER UPDATE ON preferences BEGIN DELETE FROM preferences; END" },
        { "an index", "CREATE INDEX by_value ON preferences (value)" },
    };

    [Theory]
    [MemberData(nameof(OtherShapes))]
    public void ASaveOfAnotherShapeIsDamageAndPlayIsSavedAgain(string shape, string sql)
    {
        // The shape only names the case in the test list.
        _ = shape;
        PlayTwoDays();
        Execute(Folder.SaveFile, sql);

        using (var store = new SqlitePreferenceStore(Folder, log, clock))
        {
            Assert.NotNull(store.DamagedSaveMovedTo);
            // 100 is the backup's value; 200 would mean that the altered save had been used.
            Assert.Equal(100, store.GetInt("coin_lowBits"));
            store.SetInt("coin_lowBits", 150);
        }

        // The second opening shows that the replacement has the proper layout and is not itself
        // taken for damage.
        using var reopened = new SqlitePreferenceStore(Folder, log, clock);
        Assert.Null(reopened.DamagedSaveMovedTo);
        Assert.Equal(150, reopened.GetInt("coin_lowBits"));
    }

    [Fact]
    public void AByteChangedAnywhereInTheSaveNeverYieldsAnotherValue()
    {
        using (var store = new SqlitePreferenceStore(Folder, log, clock))
        {
            store.SetInt("coin_lowBits", 123456);
            store.SetInt("coin_highBits", 0);
            store.SetString("SoldierLevels", "AQEAAAA=");
        }

        // Read after the store is closed, so that the file is copied in its finished state.
        var original = File.ReadAllBytes(Folder.SaveFile);
        // A fixed seed gives the same offsets and changes in each run, so a failure can be
        // repeated.
        var random = new Random(22);
        var trials = 0;
        var caught = 0;
        // An SQLite file starts with a header of 100 bytes, which is skipped here; after it the
        // steps are 1 to 10 bytes.
        for (var offset = 100; offset < original.Length; offset += 1 + random.Next(10))
        {
            var bytes = (byte[])original.Clone();
            // The mask is 1 to 255 and never 0, so the byte really changes.
            bytes[offset] ^= (byte)random.Next(1, 256);
            // Clears away what the trial before left, such as a save set aside or a log, which
            // could otherwise affect this one.
            ResetFolder(bytes);
            trials++;
            using var store = new SqlitePreferenceStore(Folder, log, clock);
            if (store.DamagedSaveMovedTo is not null)
            {
                caught++;
                continue;
            }

            // A change may land in bytes that carry no data and go unnoticed, but then all three
            // values must be exactly as written.
            Assert.True(
                store.GetInt("coin_lowBits") == 123456 && store.GetInt("coin_highBits") == 0 && store.GetString("SoldierLevels") == "AQEAAAA=",
                $"byte {offset} changed, the save opened as clean with coin {store.GetInt("coin_lowBits")}");
        }

        // Guards the loop itself: if no trial were caught, the changes would not be reaching
        // anything that matters.
        Assert.True(caught > 0, $"{trials} trials");
    }

    [Fact]
    public void AWriteAheadLogFromAnotherSaveIsRefused()
    {
        var other = new DataFolder(temp.Combine("Other"));
        using (var store = new SqlitePreferenceStore(Folder, log, clock))
        {
            store.SetInt("coin_lowBits", 100);
        }

        string otherLog;
        using (var store = new SqlitePreferenceStore(other, log, clock))
        {
            store.SetInt("coin_lowBits", 100);
            // Flushed so that the writes have reached the log file before it is copied.
            store.Flush();
            store.SetInt("coin_lowBits", 999_999);
            store.Flush();
            otherLog = temp.Combine("other.db-wal");
            // Copied while the store is still open, because SQLite normally folds the log into the
            // database and deletes it when the last connection closes.
            File.Copy(other.SaveFile + "-wal", otherLog);
        }

        File.Copy(otherLog, Folder.SaveFile + "-wal");
        // The shared-memory file is an index of the log, so one left from the old log must not
        // describe the new one. File.Delete does nothing if there is none.
        File.Delete(Folder.SaveFile + "-shm");

        using var reopened = new SqlitePreferenceStore(Folder, log, clock);
        Assert.NotNull(reopened.DamagedSaveMovedTo);
        Assert.Contains(log.Lines, l => l.Contains("belongs to another save", StringComparison.Ordinal));
        // The foreign log carries 999,999, so finding that value would mean the log had been
        // replayed into this save.
        Assert.NotEqual(999_999, reopened.GetInt("coin_lowBits"));
        // The log goes along with the save it was found beside, so the two can still be examined
        // together.
        Assert.True(File.Exists(reopened.DamagedSaveMovedTo + "-wal"));
    }

    [Fact]
    public void ASaveOfTheFirstLayoutOpensWithItsValuesAndGainsItsChecks()
    {
        using (var store = new SqlitePreferenceStore(Folder, log, clock))
        {
            store.SetInt("coin_lowBits", 42);
            store.SetString("name", "Kapı");
        }

        // Done between two openings: the next one has to accept the older layout and upgrade it,
        // not treat it as damage.
        SaveFileReader.AsFirstLayout(Folder.SaveFile);

        using (var store = new SqlitePreferenceStore(Folder, log, clock))
        {
            Assert.Null(store.DamagedSaveMovedTo);
            Assert.Equal(42, store.GetInt("coin_lowBits"));
            Assert.Equal("Kapı", store.GetString("name"));
        }

        // Changes the value without its check. That this is noticed proves that the opening before
        // had added checks to the old rows.
        Execute(Folder.SaveFile, "UPDATE preferences SET value = 43 WHERE key = 'coin_lowBits'");
        using var changed = new SqlitePreferenceStore(Folder, log, clock);
        Assert.NotNull(changed.DamagedSaveMovedTo);
    }

    /// <summary>
    /// A save or backup stamped with a layout version above this game's was written by a newer build: it is
    /// set aside under its reason, never removed, and the status says a newer version wrote it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASaveOrBackupOfANewerLayoutIsSetAsideNeverRemoved(bool backupsToo)
    {
        PlayTwoDays();
        // Listed before the store opens, since opening may rename these files and the loop below
        // needs their first names.
        var backups = Directory.GetFiles(Folder.BackupFolder);
        // SQLite keeps this number for the application's own use and gives it no meaning; 4 is
        // above the layout this game writes.
        Execute(Folder.SaveFile, "PRAGMA user_version = 4");
        if (backupsToo)
        {
            Array.ForEach(backups, b => Execute(b, "PRAGMA user_version = 4"));
        }

        using (var store = new SqlitePreferenceStore(Folder, log, clock))
        {
            Assert.NotNull(store.NewerSaveSetAside);
            Assert.Contains(".newer-", store.NewerSaveSetAside, StringComparison.Ordinal);
            // The file set aside still holds the 200 of the last day, so nothing in it was lost by
            // moving it.
            Assert.Equal(200L, SaveFileReader.ReadAll(store.NewerSaveSetAside!)["coin_lowBits"]);
            Assert.Equal(backupsToo ? 2 : 0, store.NewerBackupsSetAside);
            if (backupsToo)
            {
                Assert.Null(store.RestoredFrom);
                // With both backups set aside as well there is nothing to restore, and the game
                // starts from nothing.
                Assert.Equal(0, store.GetInt("coin_lowBits"));
            }
            else
            {
                Assert.Equal(Path.Combine(Folder.BackupFolder, "save-2026-12-21.db"), store.RestoredFrom);
                Assert.Equal(100, store.GetInt("coin_lowBits"));
            }

            store.SetInt("coin_lowBits", 5);
        }

        Assert.DoesNotContain(log.Lines, l => l.Contains("removed", StringComparison.Ordinal));
        foreach (var backup in backups)
        {
            // A backup set aside keeps its name with an ending added. Single fails both when it is
            // gone and when there is more than one such copy.
            var kept = backupsToo ? Directory.GetFiles(Folder.BackupFolder, Path.GetFileName(backup) + ".newer-*").Single() : backup;
            Assert.True(File.Exists(kept), kept);
        }

        using var reopened = new SqlitePreferenceStore(Folder, log, clock);
        // The new save has the game's own layout, so the second opening finds nothing to set aside
        // and reads back the 5.
        Assert.Null(reopened.NewerSaveSetAside);
        Assert.Equal(5, reopened.GetInt("coin_lowBits"));
    }

    /// <summary>
    /// The batch count decides which backup is newest, so it is checked like every row: a count changed by hand or
    /// by a rotted byte is damage, in the save and in a backup.
    /// </summary>
    [Theory]
    [InlineData("-5")]
    [InlineData("'x'")]
    [InlineData("batches + 1000")]
    public void AChangedBatchCountIsDamageInTheSaveAndInABackup(string batches)
    {
        PlayTwoDays();
        var newest = Path.Combine(Folder.BackupFolder, "save-2026-12-21.db");
        // The negative number and the text are wrong on their face, but a count 1000 higher looks
        // sound and only its check can give it away.
        Execute(newest, $"UPDATE save_state SET batches = {batches}");

        using (var store = new SqlitePreferenceStore(Folder, log, clock))
        {
            // A damaged backup must not cast doubt on a good save, which opens with its own 200.
            Assert.Null(store.DamagedSaveMovedTo);
            Assert.Equal(200, store.GetInt("coin_lowBits"));
        }

        Execute(Folder.SaveFile, $"UPDATE save_state SET batches = {batches}");
        using var reopened = new SqlitePreferenceStore(Folder, log, clock);

        // The copy of 12-21 with its changed count is not taken for the newest; it is damaged and goes.
        Assert.NotNull(reopened.DamagedSaveMovedTo);
        // Trusted as it stands, the raised count would make 12-21 the newest, so getting 12-20
        // shows that the count was checked before the backups were ranked.
        Assert.Equal(Path.Combine(Folder.BackupFolder, "save-2026-12-20.db"), reopened.RestoredFrom);
        Assert.Contains(log.Lines, l => l.Contains("save-2026-12-21.db cannot be used", StringComparison.Ordinal) && l.EndsWith("it was removed", StringComparison.Ordinal));
    }

    [Fact]
    public void ASaveOfTheSecondLayoutOpensWithItsValuesAndItsBatchCountGainsItsCheck()
    {
        PlayTwoDays();
        SaveFileReader.AsSecondLayout(Folder.SaveFile);
        // The backups are taken back too, so the restore at the end has to work from copies in the
        // older layout.
        Array.ForEach(Directory.GetFiles(Folder.BackupFolder), SaveFileReader.AsSecondLayout);

        using (var store = new SqlitePreferenceStore(Folder, log, clock))
        {
            Assert.Null(store.DamagedSaveMovedTo);
            Assert.Equal(200, store.GetInt("coin_lowBits"));
        }

        // The opening above gave the count its check, so this change is now noticed, where the
        // second layout had nothing to compare it with.
        Execute(Folder.SaveFile, "UPDATE save_state SET batches = batches + 1000");
        using var changed = new SqlitePreferenceStore(Folder, log, clock);
        Assert.NotNull(changed.DamagedSaveMovedTo);
        Assert.Equal(Path.Combine(Folder.BackupFolder, "save-2026-12-21.db"), changed.RestoredFrom);
        Assert.Equal(100, changed.GetInt("coin_lowBits"));
    }

    [Fact]
    public void ASingleRottedRowBringsBackTheNewestGoodBackupAndSaysWhatEachHeld()
    {
        PlayTwoDays();
        using (var store = new SqlitePreferenceStore(Folder, log, clock))
        {
            // Written after the backup of 12-21 was made, so level 7 exists only in the save and
            // tells the two apart below.
            store.SetInt("level_lowBits", 7);
        }

        // One value changed behind the save's back, as a rotted byte in its row would.
        Execute(Folder.SaveFile, "UPDATE preferences SET value = 201 WHERE key = 'coin_lowBits'");

        using var reopened = new SqlitePreferenceStore(Folder, log, clock);
        Assert.NotNull(reopened.DamagedSaveMovedTo);
        Assert.Equal(Path.Combine(Folder.BackupFolder, "save-2026-12-21.db"), reopened.RestoredFrom);
        // The first and third figures are the level and gold that the log line below reports.
        Assert.Equal(new SavePreview(1, 1, 100, 0), reopened.RestoredProgress);
        // Read from the damaged file as it stands, so it shows the altered 201 and not the 200
        // that was saved.
        Assert.Equal(new SavePreview(7, 1, 201, 0), reopened.DamagedProgress);
        Assert.Contains(log.Lines, l => l.EndsWith("(level 1, gold 100); the damaged save held level 7, gold 201", StringComparison.Ordinal));
        Assert.False(File.Exists(reopened.DamagedSaveMovedTo + "-shm"));
    }

    /// <summary>Two days of play: the backup of 12-20 holds no gold, that of 12-21 holds 100, the save 200.</summary>
    private void PlayTwoDays()
    {
        Play(new DateTimeOffset(2026, 12, 20, 9, 0, 0, TimeSpan.Zero), 100);
        Play(new DateTimeOffset(2026, 12, 21, 9, 0, 0, TimeSpan.Zero), 200);
    }

    /// <summary>
    /// Plays one session: opens the store at the given time, sets the gold and closes it again, so
    /// that files can be changed afterwards.
    /// </summary>
    private void Play(DateTimeOffset at, int coin)
    {
        // Set before the store opens, because the opening dates the backup by this clock.
        clock.Now = at;
        using var store = new SqlitePreferenceStore(Folder, log, clock);
        store.SetInt("coin_lowBits", coin);
    }

    /// <summary>
    /// Leaves a data folder with the given save and nothing else, so there is no backup to restore
    /// from either.
    /// </summary>
    private void ResetFolder(byte[] save)
    {
        if (Directory.Exists(Folder.Path))
        {
            Directory.Delete(Folder.Path, recursive: true);
        }

        Directory.CreateDirectory(Folder.Path);
        File.WriteAllBytes(Folder.SaveFile, save);
    }

    /// <summary>
    /// Runs SQL on a save or backup through a connection of its own. The store knows nothing of the
    /// change, which is what makes it look like damage; the tests call it only while no store is
    /// open.
    /// </summary>
    private static void Execute(string path, string sql)
    {
        using var connection = SaveFileReader.Open(path, SqliteOpenMode.ReadWrite);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
