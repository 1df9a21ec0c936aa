using DoorSmash.Game.Core;
using DoorSmash.Platform.Storage;
using DoorSmash.Tests.Storage;
using Microsoft.Data.Sqlite;

namespace DoorSmash.Tests.Reliability;

/// <summary>
/// The whole game over a damaged save file: it starts, keeps the damaged file aside, plays from the newest
/// clean backup (or a new game when there is none), tells the player, and saves from then on.
/// </summary>
public sealed class DamagedSaveInGameTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly TestClock saveClock = new(new DateTimeOffset(2026, 12, 20, 9, 0, 0, TimeSpan.Zero));

    private DataFolder Folder => new(temp.Combine("DoorSmash"));

    public void Dispose() => temp.Dispose();

    public static TheoryData<string, bool> Damages => new()
    {
        { "garbage", true },
        { "garbage", false },
        { "truncated", true },
        { "truncated", false },
        { "rotted row", true },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedSaveIsKeptAsideAndTheGameGoesOnFromTheNewestBackup(string damage, bool withBackup)
    {
        // Day one: three doors. Day two: the day's backup is taken at the start (three doors), then two more.
        var dayOne = Play(days: 0, doors: 3);
        Play(days: 1, doors: 2);
        if (!withBackup)
        {
            Directory.Delete(Folder.BackupFolder, recursive: true);
        }

        var damaged = Damage(damage);
        var damagedBytes = File.ReadAllBytes(Folder.SaveFile);

        saveClock.Now = saveClock.Now.AddDays(1);
        (long, int, int) dayThree;
        using (var game = new SavedGame(Folder, saveClock))
        {
            Assert.NotNull(game.Store.DamagedSaveMovedTo);
            Assert.Equal(damagedBytes, File.ReadAllBytes(game.Store.DamagedSaveMovedTo!));
            Assert.Contains(game.StoreLog.Lines, l => l.Contains("is damaged", StringComparison.Ordinal));
            if (withBackup)
            {
                Assert.Equal(Path.Combine(Folder.BackupFolder, "save-2026-12-21.db"), game.Store.RestoredFrom);
                Assert.StartsWith($"Your save could not be opened; the copy save-2026-12-21.db was restored: level 1, {dayOne.Item1} gold.", game.Notice, StringComparison.Ordinal);
                if (damage == "rotted row")
                {
                    // The rest of the damaged save still reads: the player is told what the restore gave up.
                    Assert.EndsWith($" The damaged save held level {damaged.Level}, {damaged.Gold} gold; it is kept aside.", game.Notice, StringComparison.Ordinal);
                }

                Assert.Equal(dayOne, (game.Game.coin, game.Game.TotalClicks, game.Game.doorCounter));
            }
            else
            {
                Assert.Null(game.Store.RestoredFrom);
                Assert.Equal("Your save could not be opened and was set aside; a new game has begun.", game.Notice);
                Assert.Equal((0L, 0, 1), (game.Game.coin, game.Game.TotalClicks, game.Game.doorCounter));
            }

            game.BreakDoors(1);
            dayThree = (game.Game.coin, game.Game.TotalClicks, game.Game.doorCounter);
        }

        using var again = new SavedGame(Folder, saveClock);
        Assert.Null(again.Store.DamagedSaveMovedTo);
        Assert.Equal("", again.Notice);
        Assert.Equal(dayThree, (again.Game.coin, again.Game.TotalClicks, again.Game.doorCounter));
    }

    [Fact]
    public void RowsOfTheWrongKindAreLoggedAndReadAsDefaultsWhileEveryHealthyCurrencyStays()
    {
        Play(days: 0, doors: 2);

        // Only a save of the first layout, which keeps no checksums, can hold such rows without being damaged.
        SaveFileReader.AsFirstLayout(Folder.SaveFile);
        using (var db = SaveFileReader.Open(Folder.SaveFile, SqliteOpenMode.ReadWrite))
        {
            Execute(db, "UPDATE preferences SET value = 'lots' WHERE key = 'coin_lowBits'");
            // 1099511627776 is 2 to the 40th: it fits SQLite's 64-bit integer but not the int that
            // the game reads.
            Execute(db, "UPDATE preferences SET value = 1099511627776 WHERE key = 'TotalClicks'");
            // The blob and the real number are the bad rows here. The ruby pair is healthy and
            // must come through as 55.
            Execute(db, "INSERT INTO preferences (key, value) VALUES ('diamond_lowBits', x'00ff'), ('ruby_lowBits', 55), ('ruby_highBits', 0), ('level_lowBits', 2.5)");
        }

        using (var game = new SavedGame(Folder, saveClock))
        {
            Assert.Contains(game.StoreLog.Lines, l => l == "error: coin_lowBits holds a text, not an integer; it reads as the default");
            Assert.Contains(game.StoreLog.Lines, l => l.StartsWith("warning: TotalClicks in the save holds 1099511627776, outside the 32-bit range", StringComparison.Ordinal));
            Assert.Contains(game.StoreLog.Lines, l => l.StartsWith("warning: diamond_lowBits in the save holds a blob value", StringComparison.Ordinal));
            Assert.Contains(game.StoreLog.Lines, l => l.StartsWith("warning: level_lowBits in the save holds a real value", StringComparison.Ordinal));
            Assert.Equal(55, game.Game.ruby);
            // The spoiled rows fall back to defaults, 0 gold, 0 clicks and level 1, while the door
            // number, which was not touched, still stands at 3 after two broken doors.
            Assert.Equal(0, game.Game.coin);
            Assert.Equal(0, game.Game.TotalClicks);
            Assert.Equal(3, game.Game.doorCounter);
            Assert.Equal(1, game.Game.level);
            game.BreakDoors(1);
        }

        var saved = SaveFileReader.ReadAll(Folder.SaveFile);
        // The door broken above earned gold, so the text 'lots' must have been replaced by an
        // integer when the game saved.
        Assert.IsType<long>(saved["coin_lowBits"]);
        Assert.True((long)saved["coin_lowBits"] > 0);
        Assert.Equal(55L, saved["ruby_lowBits"]);
        Assert.Equal("ok", SaveFileReader.IntegrityCheck(Folder.SaveFile));
    }

    /// <summary>A day's play that breaks doors; returns the gold, clicks and door number it ended with.</summary>
    private (long Coin, int Clicks, int Door) Play(int days, int doors)
    {
        // Counted from 20 December and not from the clock's present time, so days: 1 is 21
        // December whatever ran before.
        saveClock.Now = new DateTimeOffset(2026, 12, 20, 9, 0, 0, TimeSpan.Zero).AddDays(days);
        using var game = new SavedGame(Folder, saveClock);
        game.BreakDoors(doors);
        return (game.Game.coin, game.Game.TotalClicks, game.Game.doorCounter);
    }

    /// <summary>Damages the save; returns the level and gold the damaged file shows (0 when it shows none).</summary>
    private (long Level, long Gold) Damage(string damage)
    {
        var save = Folder.SaveFile;
        var bytes = File.ReadAllBytes(save);
        switch (damage)
        {
            case "garbage":
                new Random(13).NextBytes(bytes);
                File.WriteAllBytes(save, bytes);
                return (0, 0);
            case "truncated":
                File.WriteAllBytes(save, bytes[..(bytes.Length / 2)]);
                return (0, 0);
            case "rotted row":
                using (var db = SaveFileReader.Open(save, SqliteOpenMode.ReadWrite))
                {
                    // One row changes, as a flipped bit would change it; the level and gold are as the game left them.
                    Execute(db, "UPDATE preferences SET value = value + 1 WHERE key = 'TotalClicks'");
                }

                var values = SaveFileReader.ReadAll(save);
                return ((long)values["level_lowBits"], (long)values["coin_lowBits"]);
            default:
                throw new ArgumentException(damage, nameof(damage));
        }
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
