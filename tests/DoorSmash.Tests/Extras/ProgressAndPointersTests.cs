/*
 * Checks the figures and hints that the main screen shows about progress: damage and gold rates,
 * the soldier strip, badges, mission notices and the farming hint. Each test prepares a save or
 * plays a little, steps some frames so that the displays can catch up, and reads the label or the
 * component found in the scene. Values that have to exist at launch go into the store before
 * Launch is called. Pointers and DoorMathHealth are small helpers for the badge and farming tests.
 */
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;
using DoorSmash.Game.Ui.Texts;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Extras;

/// <summary>The soldiers' damage a second, the gold a minute, the soldier strip, the badges, the mission notice and the farming hint.</summary>
public class ProgressAndPointersTests
{
    [Theory]
    [InlineData(UiTextTable.English, false, "140/s")]
    [InlineData(UiTextTable.Turkish, false, "140/sn")]
    [InlineData(UiTextTable.English, true, "280/s")]
    public void TheMainScreenShowsTheSoldiersDamageASecond(int language, bool boost, string shown)
    {
        // One soldier hits for 14 ten times a second, which makes 140. The boost doubles that to
        // 280, and the language changes only the unit.
        var store = GameRig.SavedGame(GameRig.Soldiers((1, 1)), level: 20);
        store.SetInt("language", language);
        var rig = new GameRig(store);
        if (boost)
        {
            // The end time is taken from the rig's own clock, so the rig must exist first, and it
            // is written before Launch so that the game starts with the boost running.
            store.WriteTimestamp("damagexTimer", rig.Clock.Now.AddMinutes(10));
        }

        rig.Launch().WaitForDoor();
        rig.Step(20);

        Assert.Equal(shown, rig.TextNamed("damagePerSecond").text);
    }

    [Fact]
    public void TheGoldAMinuteIsTheDoorGoldOfTheLastMinute()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        Assert.Equal("0/min", rig.TextNamed("goldPerMinute").text);

        for (var i = 0; i < 3; i++)
        {
            rig.BreakDoor();
            rig.WaitForDoor();
        }

        // A new game starts with no gold and nothing is bought here, so the whole balance is door
        // gold and must equal the rate.
        var paid = rig.Game.coin;
        Assert.True(paid > 0);
        rig.Step(20);
        Assert.Equal(paid + "/min", rig.TextNamed("goldPerMinute").text);

        // One second more than the window, so the last door has dropped out of it as well. With no
        // soldiers and no taps, no new gold comes in.
        rig.RunSeconds(61);
        Assert.Equal("0/min", rig.TextNamed("goldPerMinute").text);
    }

    [Fact]
    public void TheOwnedSoldiersStrikeInTurnAsTheAutomaticHitsLand()
    {
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers((1, 1), (3, 2), (7, 1)), level: 60)).Launch().WaitForDoor();
        rig.Step(20);
        var strip = rig.Host.Scene.Find("progress")!.GetComponent<ProgressDisplay>()!;
        Assert.Equal([1, 3, 7], strip.AtWork);
        // Portraits are checked from 1 to 19 by soldier number. Those at work are fully opaque and
        // the others fully transparent.
        Assert.All(Enumerable.Range(1, 19), i => Assert.Equal(strip.AtWork.Contains(i) ? 1f : 0f, strip.Portraits[i].color.A));

        var strikers = new List<int>();
        var damage = rig.Game.TotalDamage;
        // Nobody taps, so a change in TotalDamage means an automatic hit landed in this frame. The
        // loop ends only after four such hits, so it needs soldiers at work.
        while (strikers.Count < 4)
        {
            rig.Step();
            if (rig.Game.TotalDamage != damage)
            {
                damage = rig.Game.TotalDamage;
                // The striker is recognised by its portrait, the widest one in the frame of the
                // hit.
                strikers.Add(strip.AtWork.MaxBy(i => strip.Portraits[i].gameObject.LocalScale.X));
            }
        }

        // The fourth hit returns to soldier 1, which shows that the turn wraps round after the
        // last one.
        Assert.Equal([1, 3, 7, 1], strikers);
    }

    [Fact]
    public void BadgesShowWhileARewardCanBeClaimedOrALevelPaidFor()
    {
        // 500 taps reach the first mission's goal and 175 gold pays for a soldier level, so both
        // badges have a reason to show from the start.
        var store = GameRig.SavedGame(GameRig.Soldiers(), coin: 175);
        store.SetInt("TotalClicks", 500);
        var rig = new GameRig(store).Launch().WaitForDoor();
        rig.Step(20);
        var pointers = Pointers(rig);
        Assert.True(pointers.MissionBadgeShown);
        Assert.True(pointers.SoldierBadgeShown);

        // Uses up both reasons: the reward is claimed, then a level is bought. The mission panel
        // is closed before the soldier panel opens.
        rig.PressMissionButton();
        Assert.True(rig.PressClaim(1));
        rig.PressMissionButton();
        rig.ToggleSoldierPanel();
        Assert.True(rig.PressRow(0));
        rig.Step(20);

        Assert.False(pointers.MissionBadgeShown);
        Assert.False(pointers.SoldierBadgeShown);
    }

    [Fact]
    public void AMissionGoalReachedInPlayIsAnnouncedOnceAndOneReachedBeforeLaunchIsNot()
    {
        var store = GameRig.SavedGame(GameRig.Soldiers(), level: 60);
        // One tap short of the goal of 500, while the saved damage already meets a goal. Only the
        // first of these may be announced, as it alone is reached in play.
        store.SetInt("TotalClicks", 499);
        store.WriteLong("TotalDamage", 15_000);
        store.SetInt("language", UiTextTable.English);
        var rig = new GameRig(store).Launch().WaitForDoor();
        rig.Step(30);
        var notice = rig.Host.Scene.Find("notice")!.GetComponent<Notice>()!;
        Assert.False(notice.IsShowing);

        rig.TapDoor();
        rig.Step(20);

        var title = UiTextTable.Current.For(UiTextTable.English)!.Missions[0].Title;
        Assert.Equal("Mission goal reached: " + title, notice.Text);
        Assert.True(notice.IsShowing);
        Assert.Empty(notice.Waiting);

        rig.TapDoor(3);
        rig.Step(20);
        // Checks the queue and not IsShowing, because the first notice may still be on screen. A
        // repeated announcement would be waiting behind it.
        Assert.Empty(notice.Waiting);
    }

    [Fact]
    public void TheFarmingHintShowsInAutomaticModeWhileTheSoldiersNeedMoreThanAMinuteForADoor()
    {
        // Three cases: a door too strong for the one soldier, a door he breaks quickly, and a game
        // without soldiers, where the hint has no use.
        var slow = new GameRig(GameRig.SavedGame(GameRig.Soldiers((1, 1)), level: 40)).Launch().WaitForDoor();
        var quick = new GameRig(GameRig.SavedGame(GameRig.Soldiers((1, 1)), level: 3)).Launch().WaitForDoor();
        var fresh = new GameRig().Launch().WaitForDoor();
        foreach (var rig in new[] { slow, quick, fresh })
        {
            rig.Step(20);
        }

        // Confirms the premise of the slow case: door health divided by 14 a hit and 10 hits a
        // second gives more than 60 seconds.
        Assert.True(DoorMathHealth(40) / 14 / 10 > 60);
        Assert.True(Pointers(slow).FarmingHintShown);
        Assert.Equal("Lock a lower level to farm gold", slow.TextNamed("farmingHintText").text);
        Assert.False(Pointers(quick).FarmingHintShown);
        Assert.False(Pointers(fresh).FarmingHintShown);

        // Turns automatic mode off with the door and soldier unchanged, so the mode alone must be
        // what hides the hint.
        Assert.True(slow.Host.Click("autoLevel"));
        slow.Step(20);
        Assert.False(slow.Game.autoIsOn);
        Assert.False(Pointers(slow).FarmingHintShown);
    }

    private static float DoorMathHealth(long level) => Game.Doors.DoorMath.DoorHealthForLevel(level);

    private static GoalPointers Pointers(GameRig rig) => rig.Host.Scene.Find("bottomBar")!.GetComponent<GoalPointers>()!;
}
