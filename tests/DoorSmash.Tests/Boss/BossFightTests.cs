/*
 * Follows the boss fight from the button press to the reported score: the press breaks the current
 * door, brings in the boss, and starts both a ninety-second fight clock and a one-day cooldown.
 * Taps on the boss add the punch damage to the score, and the score goes to the leaderboard when
 * the clock runs out. The fight flag, clock, score and cooldown live in the preference store, so a
 * rig built on the same store and clock carries on where an earlier one stopped. The boss needs
 * about a second to arrive, so tests run one second before tapping it.
 */
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Boss;

public class BossFightTests
{
    /// <summary>
    /// The clock texts expected over a whole fight, 90 in all: the first range gives 0:01:30 down
    /// to 0:01:00 and the second 0:00:59 down to 0:00:01. There is no 0:00:00, because the fight
    /// ends instead of showing it.
    /// </summary>
    private static readonly string[] WholeFightClock =
    [
        .. Enumerable.Range(0, 31).Select(i => $"0:01:{30 - i:D2}"),
        .. Enumerable.Range(0, 59).Select(i => $"0:00:{59 - i:D2}"),
    ];

    [Fact]
    public void FreshInstallOffersTheBossFromTheFirstStart()
    {
        var rig = GameRig.Scripted().Launch();
        Assert.True(rig.Game.bossButton.interactable);
        Assert.Equal(0f, GameRig.CountdownAlpha(rig.Game.bossButton));
    }

    [Fact]
    public void PressingTheBossBreaksTheDoorBringsInTheBossAndStartsTheCooldown()
    {
        var rig = GameRig.Scripted().Launch().WaitForDoor();
        var door = rig.Door;
        var game = rig.Game;

        Assert.True(rig.Press("bossButton"));
        Assert.True(game.isBoss);
        Assert.True(rig.Store.ReadBool("isBoss", false));
        Assert.True(door.dead);
        // Breaking the door through the boss button pays out like a broken door, between 10 and 15
        // coins.
        Assert.InRange(game.coin, 10, 15);
        Assert.Equal(game.coin, rig.Store.ReadLong("coin"));
        Assert.False(game.bossButton.interactable);
        Assert.Equal(1f, GameRig.CountdownAlpha(game.bossButton));
        Assert.False(game.nextLevel.interactable);
        Assert.False(game.backLevel.interactable);
        Assert.Equal(game.punchDamage.ToString(System.Globalization.CultureInfo.InvariantCulture), game.txtPunchDamage.text);
        Assert.Equal("0:01:30", game.timetext.text);
        Assert.Equal(1f, game.timetext.color.A);

        rig.Step();
        // A single frame has passed, so a little less than 24 hours is left and the text drops to
        // the whole second below.
        Assert.Equal("23 : 59 : 59", GameRig.CountdownText(game.bossButton));

        rig.RunSeconds(1);
        Assert.False(rig.BossDoor.dead);
        rig.TapBoss(3);
        Assert.Equal(3 * game.punchDamage, game.bossScore);
        Assert.Equal("Boss Score: \n" + (3 * game.punchDamage), game.bossScoreText.text);
    }

    [Fact]
    public void TheClockCountsDownToOneSecondThenTheFightEndsAndIsReported()
    {
        var rig = GameRig.Scripted().Launch().WaitForDoor();
        var game = rig.Game;
        rig.Press("bossButton");

        var shown = new List<string> { game.timetext.text };
        // At 60 frames a second this allows 100 seconds, enough for a 90-second fight, and keeps a
        // clock that fails to stop from hanging the test.
        for (var frame = 1; game.isBoss && frame < 100 * 60; frame++)
        {
            if (frame == 60)
            {
                rig.TapBoss(4);
            }

            rig.Step();
            // Many frames show the same second, so a text is kept when it differs from the last
            // one. The isBoss check leaves out whatever the label holds after the fight.
            if (game.isBoss && game.timetext.text != shown[^1])
            {
                shown.Add(game.timetext.text);
            }
        }

        Assert.Equal(WholeFightClock, shown);
        Assert.DoesNotContain("0:00:00", shown);
        Assert.False(game.isBoss);
        Assert.False(rig.Store.ReadBool("isBoss", true));
        // The saved clock returns to its full ninety seconds, or the next fight would start with
        // no time left.
        Assert.Equal(90, rig.Store.GetInt("bossCountDown"));
        Assert.Equal(30, rig.Store.GetInt("bossCountDownSecond"));
        Assert.Equal(0f, game.timetext.color.A);
        Assert.Equal(0f, game.bossScoreText.color.A);
        Assert.Equal(0f, game.txtPunchDamage.color.A);
        Assert.Equal(0f, game.punchImage.color.A);
        Assert.Equal([(4 * game.punchDamage, GameSettings.ForTests.LeaderboardId)], rig.ScriptedGames.ReportedScores);
        Assert.True(rig.BossDoor.dead);

        var brokenIndex = game.doorIndex;
        rig.Step();
        // The next door comes in the frame after the fight ends, and the index wraps at 20, so
        // door 19 is followed by door 0.
        Assert.Equal((brokenIndex + 1) % 20, game.doorIndex);
        rig.WaitForDoor();
        Assert.False(rig.Door.dead);
    }

    [Fact]
    public void ADoorStillFallingInIsBrokenOnceItLandsAndPaysOnce()
    {
        var rig = GameRig.Scripted().Launch();
        var door = rig.Door;
        // A door still falling counts as dead too, so dead alone doesn't mean it was broken. The
        // coins tell the two apart: 0 before it lands, 10 to 15 after.
        Assert.True(door.dead);
        rig.Press("bossButton");
        Assert.Equal(0, rig.Game.coin);

        rig.RunSeconds(1);
        Assert.True(door.dead);
        Assert.True(rig.Game.CurrentSpawner.dead);
        Assert.InRange(rig.Game.coin, 10, 15);
        var coin = rig.Game.coin;
        rig.TapBoss(3);
        Assert.Equal(3 * rig.Game.punchDamage, rig.Game.bossScore);
        // Boss taps raise the score and pay no coins, so the door's payment stays the only one.
        Assert.Equal(coin, rig.Game.coin);
    }

    [Fact]
    public void TheBrokenDoorIsNotReplacedDuringTheFight()
    {
        var rig = GameRig.Scripted().Launch().WaitForDoor();
        var index = rig.Game.doorIndex;
        rig.Press("bossButton");
        // Thirty seconds is well inside the fight, long enough for a replacement door to have
        // appeared if one were coming.
        rig.RunSeconds(30);
        Assert.Equal(index, rig.Game.doorIndex);
        Assert.True(rig.Game.CurrentSpawner.dead);
        Assert.False(rig.Game.nextLevel.interactable);
        Assert.False(rig.Game.backLevel.interactable);
    }

    [Fact]
    public void QuittingAfterFortySecondsResumesTheFightAtFiftySeconds()
    {
        var store = new MemoryPreferenceStore();
        var clock = new ManualClock(new DateTime(2026, 12, 16, 9, 0, 0, DateTimeKind.Local));
        var first = GameRig.Scripted(store, clock).Launch().WaitForDoor();
        first.Press("bossButton");
        first.RunSeconds(1);
        first.TapBoss(2);
        var score = first.Game.bossScore;
        // With the first second this makes 40 of the 90 seconds, so the clock must read 50.
        first.RunSeconds(39);
        Assert.Equal("0:00:50", first.Game.timetext.text);
        first.Host.Engine.Quit();
        // Ten minutes with the game closed cost the cooldown but not the fight clock, which still
        // reads 50 after the restart.
        clock.Advance(TimeSpan.FromMinutes(10));

        var second = GameRig.Scripted(store, clock).Launch();
        var game = second.Game;
        Assert.True(game.isBoss);
        Assert.Equal("0:00:50", game.timetext.text);
        Assert.Equal(1f, game.timetext.color.A);
        Assert.Equal(1f, game.punchImage.color.A);
        Assert.Equal(score, game.bossScore);
        Assert.False(game.nextLevel.interactable);
        Assert.False(game.backLevel.interactable);
        Assert.False(game.bossButton.interactable);
        Assert.True(game.CurrentSpawner.dead);
        second.RunSeconds(1);
        Assert.False(second.BossDoor.dead);

        // With the second before it, 49 of the remaining 50 seconds are gone, leaving 0:00:01; one
        // more ends the fight.
        second.RunSeconds(48);
        Assert.True(game.isBoss);
        Assert.Equal("0:00:01", game.timetext.text);
        second.RunSeconds(1);
        Assert.False(game.isBoss);
        // The second session made no taps, so the reported score is the one saved by the first.
        Assert.Equal([(score, GameSettings.ForTests.LeaderboardId)], second.ScriptedGames.ReportedScores);
    }

    [Fact]
    public void ASavedFightClockLongerThanAFightIsLoggedAndRestartedAtNinetySeconds()
    {
        var store = new MemoryPreferenceStore();
        store.WriteBool("isBoss", true);
        // A clock of 5000 is beyond the 90 seconds a fight can last, so launch logs the pair and
        // starts the clock at 90 while keeping the fight on.
        store.SetInt("bossCountDown", 5000);
        store.SetInt("bossCountDownSecond", 7);
        var rig = GameRig.Scripted(store).Launch();
        Assert.True(rig.Game.isBoss);
        Assert.Equal("0:01:30", rig.Game.timetext.text);
        Assert.Contains(rig.Log.Lines, l => l.Contains("saved boss fight clock 5000/7", StringComparison.Ordinal));
        rig.RunSeconds(90);
        Assert.False(rig.Game.isBoss);
    }

    [Fact]
    public void TheCooldownEndsAfterADayAndASecondFightAddsToTheScore()
    {
        var rig = GameRig.Scripted().Launch().WaitForDoor();
        var game = rig.Game;
        rig.Press("bossButton");
        rig.RunSeconds(1);
        rig.TapBoss(2);
        rig.RunSeconds(91);
        Assert.False(game.isBoss);
        Assert.True(rig.Press(DoorSmash.Game.Ui.BossResultCard.RootName), "the result card did not take the tap that closes it");

        // The cooldown counts from the press, not from the fight's end. About 92 seconds have been
        // played, so this leaves some three seconds to go, and the five added next pass the full
        // day.
        rig.Clock.Advance(TimeSpan.FromHours(24) - TimeSpan.FromSeconds(95));
        rig.Step();
        Assert.False(game.bossButton.interactable);
        Assert.Equal(1f, GameRig.CountdownAlpha(game.bossButton));
        rig.Clock.Advance(TimeSpan.FromSeconds(5));
        rig.Step();
        Assert.True(game.bossButton.interactable);
        Assert.Equal(0f, GameRig.CountdownAlpha(game.bossButton));

        rig.WaitForDoor();
        rig.Press("bossButton");
        rig.RunSeconds(1);
        rig.TapBoss(1);
        rig.RunSeconds(91);
        var punch = game.punchDamage;
        // The score isn't cleared between fights in one session: two taps, then one more, report 2
        // and then 3 punches. A relaunch after the cooldown does clear it, as the last test shows.
        Assert.Equal([2 * punch, 3 * punch], rig.ScriptedGames.ReportedScores.Select(r => r.Score));
    }

    [Fact]
    public void AGameKilledDuringTheFightResumesItWithItsScoreAndCooldown()
    {
        var store = new MemoryPreferenceStore();
        var clock = new ManualClock(new DateTime(2026, 12, 16, 9, 0, 0, DateTimeKind.Local));
        var first = GameRig.Scripted(store, clock).Launch().WaitForDoor();
        first.Press("bossButton");
        first.RunSeconds(1);
        first.TapBoss(2);
        var score = first.Game.bossScore;
        first.RunSeconds(5);

        // The first game is left without Quit, so what the second one finds must have been saved
        // while the fight was running.
        var second = GameRig.Scripted(store, clock).Launch();
        Assert.True(second.Game.isBoss);
        Assert.Equal(score, second.Game.bossScore);
        Assert.False(second.Game.bossButton.interactable);
        Assert.StartsWith("23 : 59 :", GameRig.CountdownText(second.Game.bossButton), StringComparison.Ordinal);
    }

    [Fact]
    public void AFightResumedAfterTheCooldownRanOutCannotBeStartedTwice()
    {
        var store = new MemoryPreferenceStore();
        var clock = new ManualClock(new DateTime(2026, 12, 16, 9, 0, 0, DateTimeKind.Local));
        var first = GameRig.Scripted(store, clock).Launch().WaitForDoor();
        first.Press("bossButton");
        // Ten seconds played leave 80. Two days away outlast the cooldown, so the button is live
        // again while the old fight still has time to run.
        first.RunSeconds(10);
        first.Host.Engine.Quit();
        clock.Advance(TimeSpan.FromDays(2));

        var second = GameRig.Scripted(store, clock).Launch();
        Assert.True(second.Game.isBoss);
        Assert.True(second.Game.bossButton.interactable);
        var coin = second.Game.coin;
        second.Press("bossButton");
        // The press must change nothing. Unchanged coins show that no door was paid for again, and
        // the end after 81 seconds shows that the clock wasn't set back to 90.
        Assert.Equal(coin, second.Game.coin);
        second.RunSeconds(79);
        Assert.True(second.Game.isBoss);
        second.RunSeconds(2);
        Assert.False(second.Game.isBoss);
        Assert.Single(second.ScriptedGames.ReportedScores);
    }

    [Fact]
    public void ARelaunchAfterTheCooldownStartsTheBossScoreAgain()
    {
        var store = new MemoryPreferenceStore();
        var clock = new ManualClock(new DateTime(2026, 12, 16, 9, 0, 0, DateTimeKind.Local));
        var first = GameRig.Scripted(store, clock).Launch().WaitForDoor();
        first.Press("bossButton");
        first.RunSeconds(1);
        first.TapBoss(3);
        first.RunSeconds(91);
        first.Host.Engine.Quit();

        clock.Advance(TimeSpan.FromHours(12));
        // Twelve hours in, the cooldown still runs and the score of three punches is kept; the
        // next twelve pass the full day and the launch after them starts from 0.
        Assert.Equal(3 * first.Game.punchDamage, GameRig.Scripted(store, clock).Launch().Game.bossScore);
        clock.Advance(TimeSpan.FromHours(12));
        var third = GameRig.Scripted(store, clock).Launch();
        Assert.Equal(0, third.Game.bossScore);
        Assert.True(third.Game.bossButton.interactable);
    }
}
