/*
 * Drives the round of doors: one falls into place, is tapped until it breaks, pays gold, and the
 * counter or the level moves on as the next one comes. A door counts as dead while it falls, so
 * tests call WaitForDoor before tapping. Random amounts are checked as ranges or sets. Several
 * tests seed or reread the store to show that the place in the round survives a launch.
 */
using DoorSmash.Game.Core;
using DoorSmash.Game.Doors;
using DoorSmash.Game.Services;
using DoorSmash.Tests.Support;
using static DoorSmash.Tests.Support.TestSteps;

namespace DoorSmash.Tests.Doors;

public class DoorLoopTests
{
    [Fact]
    public void TenthTapAtLevelOneBreaksTheDoorAndPaysTenToFifteenGold()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        var door = rig.Door;
        // A health of 10 at 1 damage a tap makes the tenth tap the breaking one; nine leave the
        // door standing and pay nothing.
        Assert.Equal(10f, door.doorHealth);
        Assert.Equal(1f, rig.Game.doorDamage);

        rig.TapDoor(9);
        Assert.False(door.dead);
        Assert.Equal(0, rig.Game.coin);

        rig.TapDoor();
        Assert.True(door.dead);
        Assert.InRange(rig.Game.coin, 10, 15);
        Assert.Equal(rig.Game.coin, rig.Store.ReadLong("coin"));
        Assert.Equal(10, rig.Store.GetInt("TotalClicks"));
        Assert.Equal(10, rig.Store.ReadLong("TotalDamage"));
    }

    [Fact]
    public void TapsOnAFallingDoorAreIgnored()
    {
        // No wait for the door here: it must still be falling when the taps come.
        var rig = new GameRig().Launch();
        Assert.True(rig.Door.dead);
        rig.TapDoor(3);
        Assert.Equal(0, rig.Game.TotalClicks);
    }

    [Fact]
    public void FifthBreakInAutomaticModeClimbsAndPaysAtTheNewLevel()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        AddStep("break four doors", () =>
        {
            for (var i = 0; i < 4; i++)
            {
                rig.BreakDoor();
                rig.WaitForDoor();
            }
        });
        // The counter starts at 1, so four broken doors put the fifth one up.
        AddAssert("the fifth door is up", () => rig.Game.doorCounter == 5);

        // Taken after four payouts, so the difference below is the gold of the fifth door alone.
        var before = rig.Game.coin;
        AddStep("break the fifth door", () => rig.BreakDoor());
        AddStep("the game climbs to level 2 at its first door", () =>
        {
            Assert.Equal((2L, 2L, 1), (rig.Game.level, rig.Game.maxLevel, rig.Game.doorCounter));
            Assert.Equal("Level: 1/2", rig.Game.txtlevel.text);
        });

        // The gold of a level-2 door, whatever the draw: none of these is a level-1 amount (10 to 15).
        AddStep("the fifth door pays level-2 gold", () =>
            Assert.Contains(rig.Game.coin - before, Enumerable.Range(9, 6).Select(r => (long)DoorMath.DoorGold(r, 2))));
    }

    [Fact]
    public void TheFirstDoorIsBroughtInNotReplacedUntilStartupHasFinished()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("doorIndex", 7);
        var rig = new GameRig(store);
        // The scene is loaded directly because the state before the first frame is what the next
        // assertions look at.
        rig.Host.Engine.LoadScene(DoorSmash.Game.Scenes.MainSceneBuilder.BuildIndex);
        Assert.True(rig.Game.acilis);
        Assert.True(rig.Game.doors[7].GetComponent<SpawnScript>()!.dead);

        rig.Step();
        Assert.False(rig.Game.acilis);
        Assert.Equal(7, rig.Game.doorIndex);
        Assert.False(rig.Game.doors[7].GetComponent<SpawnScript>()!.dead);
        // Bringing in the first door must not count as moving on to a new one, so no counter is
        // written.
        Assert.False(store.HasKey("doorCounter"));
    }

    [Fact]
    public void DoorNineteenIsFollowedByDoorZero()
    {
        var store = new MemoryPreferenceStore();
        // Door indices run from 0 to 19 and wrap round.
        store.SetInt("doorIndex", 19);
        var rig = new GameRig(store).Launch().WaitForDoor();
        Assert.Equal(19, rig.Game.doorIndex);
        rig.BreakDoor();
        rig.Step();
        Assert.Equal(0, rig.Game.doorIndex);
        Assert.Equal(0, store.GetInt("doorIndex"));
    }

    [Fact]
    public void RelaunchResumesTheSameDoorCounterAndLevel()
    {
        var store = new MemoryPreferenceStore();
        var first = new GameRig(store).Launch().WaitForDoor();
        // Five breaks finish level 1 and two more follow, so the game should stand at door 3 of
        // level 2.
        for (var i = 0; i < 7; i++)
        {
            first.BreakDoor();
            first.WaitForDoor();
        }

        var (index, counter, level) = (first.Game.doorIndex, first.Game.doorCounter, first.Game.level);
        // The first game is never quit, so its progress must already be in the store. Sharing its
        // clock means no time passes between the launches.
        var second = new GameRig(store, first.Clock).Launch();
        Assert.Equal((index, counter, level), (second.Game.doorIndex, second.Game.doorCounter, second.Game.level));
        Assert.Equal($"Level: {counter}/{level}", second.Game.txtlevel.text);
    }

    [Fact]
    public void RubyDropsAtTheDrawnGoal()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        var goal = rig.Game.rubyGainCounterGoal;
        Assert.InRange(goal, 95, 99);
        // The huge damage lets each door break at once even as health grows with the level.
        rig.Set("doorDamage", $"{1e9f}");
        // Starting at 1 makes this goal - 1 breaks, one short of the drop.
        for (var i = 1; i < goal; i++)
        {
            rig.BreakDoor();
            rig.WaitForDoor();
        }

        Assert.Equal(0, rig.Game.ruby);
        rig.BreakDoor();
        rig.Step();
        Assert.Contains(rig.Game.ruby, new long[] { 1, 3, 5 });
        Assert.Equal("+" + rig.Game.ruby, rig.Game.rubyGainerAnim.gameObject.GetChild(0).GetComponent<DoorSmash.Engine.UI.Text>()!.text);
        // The count starts again from zero once the ruby has dropped.
        Assert.Equal(0, rig.Game.rubyGainCounter);
        Assert.Equal(rig.Game.ruby, rig.Store.ReadLong("TotalRuby"));
    }
}
