/*
 * Plays the game through SavedGame while its store cannot write, then removes the obstacle and
 * steps the game until SaveProblem clears. Gold, clicks and door number are noted before the game
 * closes, and a second SavedGame on the same folder must show the same values. The tests differ in
 * when the fault strikes: before there is any save, in the middle of play, or at the start over an
 * existing save. StepUntil does the waiting, because the store recovers while the game runs on.
 */
using DoorSmash.Game.Core;
using DoorSmash.Platform.Storage;
using DoorSmash.Tests.Storage;

namespace DoorSmash.Tests.Reliability;

/// <summary>
/// The whole game over a save that cannot be written for a while (a data folder that cannot be made, a disk
/// that fills up): it plays on from memory, says so once, and saves everything again once it can.
/// </summary>
public sealed class SaveFaultsInGameTests : IDisposable
{
    /// <summary>
    /// Beginnings of the store's log lines, used to count how often a fault and its end are
    /// reported.
    /// </summary>
    private const string CannotSave = "error: The game cannot be saved";
    private const string SavingWorks = "Saving works again";

    private readonly TempFolder temp = new();
    private readonly TestClock saveClock = new(new DateTimeOffset(2026, 12, 21, 9, 0, 0, TimeSpan.Zero));

    public void Dispose() => temp.Dispose();

    [Fact]
    public void ADataFolderThatCannotBeMadeLeavesTheGamePlayingAndEverythingIsSavedOnceItCan()
    {
        // A file where the data folder's parent should be stops every write, for root as well.
        var blocker = temp.Combine("blocked");
        File.WriteAllText(blocker, "");
        var folder = new DataFolder(Path.Combine(blocker, "DoorSmash"));
        long coin;
        int clicks;
        using (var game = new SavedGame(folder, saveClock))
        {
            Assert.NotNull(game.Store.SaveProblem);
            Assert.Equal("The game cannot save right now: its folder cannot be written. Your progress is kept until it can be.", game.Notice);

            game.BreakDoors(3);
            // Three broken doors bring the counter from 1 to 4, and these taps must not break the
            // fourth, so the save also has to carry clicks made on an unfinished door.
            game.Rig.TapDoor(4);
            Assert.True(game.Game.coin > 0);
            Assert.Equal(4, game.Game.doorCounter);

            // With the file gone the folder can be made, and the store must notice this without
            // being told.
            File.Delete(blocker);
            game.StepUntil(() => game.Store.SaveProblem is null, "saving never worked again");
            // The notice is waited for separately, since it need not appear in the same frame in
            // which the problem clears.
            game.StepUntil(() => game.Notice == "Saving works again.", "the player was never told that saving works again");
            // Play after the recovery, so the values noted next cover both what was kept in memory
            // and what was saved normally.
            game.Rig.TapDoor(2);
            coin = game.Game.coin;
            clicks = game.Game.TotalClicks;
            // Exactly one line each: further failed attempts must not fill the log with the same
            // error.
            Assert.Single(game.StoreLog.Lines, l => l.StartsWith(CannotSave, StringComparison.Ordinal));
            Assert.Single(game.StoreLog.Lines, l => l.StartsWith(SavingWorks, StringComparison.Ordinal));
        }

        using var again = new SavedGame(folder, saveClock);
        Assert.Null(again.Store.SaveProblem);
        Assert.Equal(coin, again.Game.coin);
        Assert.Equal(clicks, again.Game.TotalClicks);
        Assert.Equal(4, again.Game.doorCounter);
    }

    [SmallDiskFact]
    public void ADiskThatFillsUpWhilePlayingLosesNothingOnceThereIsRoomAgain()
    {
        using var disk = SmallDisk.Mount(temp.Combine("disk"), megabytes: 8);
        var folder = new DataFolder(Path.Combine(disk.Path, "DoorSmash"));
        long coin;
        int clicks;
        using (var game = new SavedGame(folder, saveClock))
        {
            game.BreakDoors(1);
            // Proves that saving works before the disk is filled, so the problem seen later comes
            // from the full disk.
            game.Store.Flush();
            Assert.Null(game.Store.SaveProblem);

            disk.FillUp();
            // Gives the store something to write, which is how it can run into the full disk.
            game.BreakDoors(2);
            game.StepUntil(() => game.Store.SaveProblem is not null, "the full disk was never noticed");
            game.StepUntil(() => game.Notice.StartsWith("The game cannot save right now: ", StringComparison.Ordinal), "the player was never told");
            Assert.Equal("The game cannot save right now: the disk is full. Your progress is kept until there is room.", game.Notice);
            Assert.Contains(game.StoreLog.Lines, l => l.StartsWith(CannotSave, StringComparison.Ordinal) && l.Contains("full", StringComparison.Ordinal));
            game.BreakDoors(1);
            game.Rig.TapDoor(3);
            // One door before the disk filled and three after it make four, so the counter stands
            // at 5; the last taps leave that door standing.
            Assert.Equal(5, game.Game.doorCounter);

            disk.MakeRoom();
            game.StepUntil(() => game.Store.SaveProblem is null, "saving never worked again");
            // Nothing is played once there is room, so what the next start reads must include the
            // progress made while the disk was full.
            coin = game.Game.coin;
            clicks = game.Game.TotalClicks;
            Assert.Single(game.StoreLog.Lines, l => l.StartsWith(CannotSave, StringComparison.Ordinal));
            Assert.Single(game.StoreLog.Lines, l => l.StartsWith(SavingWorks, StringComparison.Ordinal));
        }

        // Checked before the next start, so that opening the game cannot change the file first.
        Assert.Equal("ok", SaveFileReader.IntegrityCheck(folder.SaveFile));
        using var again = new SavedGame(folder, saveClock);
        Assert.Null(again.Store.DamagedSaveMovedTo);
        Assert.Equal(coin, again.Game.coin);
        Assert.Equal(clicks, again.Game.TotalClicks);
    }

    [SmallDiskFact]
    public void AGameStartedOnAFullDiskPlaysFromItsSaveAndWritesItOnceThereIsRoom()
    {
        using var disk = SmallDisk.Mount(temp.Combine("disk"), megabytes: 8);
        var folder = new DataFolder(Path.Combine(disk.Path, "DoorSmash"));
        long coin;
        using (var first = new SavedGame(folder, saveClock))
        {
            first.BreakDoors(2);
            coin = first.Game.coin;
        }

        int clicks;
        // Filled only after the first game has closed, so a complete save of two broken doors is
        // on the disk.
        disk.FillUp();
        using (var game = new SavedGame(folder, saveClock))
        {
            Assert.NotNull(game.Store.SaveProblem);
            // A disk without room can still be read, so the saved gold and door 3 must appear, not
            // a new game.
            Assert.Equal(coin, game.Game.coin);
            Assert.Equal(3, game.Game.doorCounter);
            game.BreakDoors(1);
            // Noted before room is made, so the values belong to play that could not be saved at
            // the time.
            coin = game.Game.coin;
            clicks = game.Game.TotalClicks;
            disk.MakeRoom();
            game.StepUntil(() => game.Store.SaveProblem is null, "saving never worked again");
        }

        using var again = new SavedGame(folder, saveClock);
        Assert.Null(again.Store.DamagedSaveMovedTo);
        Assert.Equal(coin, again.Game.coin);
        Assert.Equal(clicks, again.Game.TotalClicks);
        // Two doors in the first game and one on the full disk bring the counter to 4.
        Assert.Equal(4, again.Game.doorCounter);
    }
}
