/*
 * Each test seeds a save, starts the main scene on it through GameRig, moves the game on by
 * breaking doors or pressing level buttons, and compares the game's fields, its label and the
 * store. Progress writes the save and BreakAndLand carries play from one door to the next. A level
 * change clears the current door first, so the tests step a frame and wait for the next door
 * before they read its health or press again. Manual mode, automatic mode and the switch between
 * them are covered.
 */
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Doors;
using DoorSmash.Game.Services;
using DoorSmash.Tests.Support;
using static DoorSmash.Tests.Support.TestSteps;

namespace DoorSmash.Tests.Levels;

/// <summary>The two level modes and the level buttons, played through the main scene.</summary>
public class LevelButtonTests
{
    /// <summary>
    /// Level and highest level are set apart, so a save can start below the top, which is what
    /// makes the next button usable. The keys written here go over what SavedGame stored.
    /// </summary>
    private static MemoryPreferenceStore Progress(long level, long maxLevel, int doorCounter, bool automatic, params (int Soldier, int Level)[] soldiers)
    {
        var store = GameRig.SavedGame(GameRig.Soldiers(soldiers), level: level);
        store.WriteLong("MaxLevel", maxLevel);
        store.SetInt("doorCounter", doorCounter);
        store.WriteBool("autoIsOn", automatic);
        return store;
    }

    /// <summary>
    /// The step gives the game a frame with the door broken before the wait begins; on return the
    /// next door has landed.
    /// </summary>
    private static void BreakAndLand(GameRig rig)
    {
        rig.BreakDoor();
        rig.Step();
        rig.WaitForDoor();
    }

    [Fact]
    public void InManualModeTheFifthBreakUnlocksTheNextLevelButThePlayerStays()
    {
        // Level 1 is both the lowest and the highest level here, so neither button has anywhere to
        // go.
        var rig = new GameRig(Progress(1, 1, 1, automatic: false)).Launch().WaitForDoor();
        AddAssert("both level buttons start off", () => !rig.Game.nextLevel.interactable && !rig.Game.backLevel.interactable);

        AddStep("break five doors", () =>
        {
            // The counter starts at 1 and stops at 5: four breaks carry it to the last door, and
            // the fifth breaks that door and raises maxLevel to 2.
            for (var i = 0; i < 5; i++)
            {
                BreakAndLand(rig);
            }
        });
        AddStep("the fifth break unlocks level 2 and the player stays on level 1", () =>
        {
            Assert.Equal((1L, 2L, 5), (rig.Game.level, rig.Game.maxLevel, rig.Game.doorCounter));
            Assert.True(rig.Game.nextLevel.interactable);
            Assert.Equal(2L, rig.Store.ReadLong("MaxLevel"));
        });

        AddStep("a sixth break stays at the last door", () =>
        {
            BreakAndLand(rig);
            Assert.Equal((1L, 2L, 5), (rig.Game.level, rig.Game.maxLevel, rig.Game.doorCounter));
            // The label gives the door first and then the level, so 5/1 is door 5 of level 1.
            Assert.Equal("Level: 5/1", rig.Game.txtlevel.text);
        });

        // Taken before the press, so that the last step can tell whether the cleared door paid
        // anything.
        var coin = rig.Game.coin;
        AddStep("press next level", () =>
        {
            Assert.True(rig.Host.Click("nextLevel"));
            Assert.True(rig.Door.dead);
            Assert.Equal((2L, 1), (rig.Game.level, rig.Game.doorCounter));
            Assert.Equal("Level: 1/2", rig.Game.txtlevel.text);
            Assert.Equal(2L, rig.Store.ReadLong("level"));
            // Level 1 now lies below, yet both buttons are off until the new door lands, so a
            // second press cannot overtake the change.
            Assert.False(rig.Game.nextLevel.interactable);
            Assert.False(rig.Game.backLevel.interactable);
        });

        AddStep("the level-2 door lands without paying for the cleared one", () =>
        {
            rig.Step();
            rig.WaitForDoor();
            Assert.Equal(coin, rig.Game.coin);
            Assert.Equal(25.5f, rig.Door.doorHealth);
            // Landing ends the change: back comes on because level 1 is below, while next stays
            // off because 2 is the highest level.
            Assert.True(rig.Game.backLevel.interactable);
            Assert.False(rig.Game.nextLevel.interactable);
            Assert.False(rig.Game.levelDegisimi);
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PreviousThenNextReturnsToTheHighestLevelAtTheSameDoor(bool automatic)
    {
        // The player stands at door 3 of the highest level, a door number that neither a fresh
        // level (1) nor a finished one (5) would give by chance.
        var rig = new GameRig(Progress(3, 3, 3, automatic)).Launch().WaitForDoor();
        Assert.False(rig.Game.nextLevel.interactable);
        Assert.True(rig.Game.backLevel.interactable);

        Assert.True(rig.Host.Click("backLevel"));
        // Going back enters level 2 at its last door, 5, and keeps the 3 in maxDoorCount for the
        // return.
        Assert.Equal((2L, 5, 3), (rig.Game.level, rig.Game.doorCounter, rig.Game.maxDoorCount));
        Assert.Equal("Level: 5/2", rig.Game.txtlevel.text);
        // The next button only comes on again once this door has landed, so the click below
        // depends on the wait.
        rig.Step();
        rig.WaitForDoor();
        Assert.True(rig.Game.nextLevel.interactable);

        Assert.True(rig.Host.Click("nextLevel"));
        Assert.Equal((3L, 3), (rig.Game.level, rig.Game.doorCounter));
        Assert.Equal("Level: 3/3", rig.Game.txtlevel.text);

        // Only the value 1 is ever saved for the remembered door, so a restart forgets the 3.
        Assert.Equal(1, rig.Store.GetInt("maxDoorCount", 1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADoorClearedByALevelButtonPaysNothingWithOrWithoutSoldierHits(bool soldiersHit)
    {
        var soldiers = soldiersHit ? new[] { (1, 1) } : [];
        // Level 20 with 21 already unlocked lets the next button work without a door being broken
        // first.
        var rig = new GameRig(Progress(20, 21, 5, automatic: true, soldiers)).Launch().WaitForDoor();
        var (coin, gained, rubyCount) = (rig.Game.coin, rig.Game.TotalGainedCoin, rig.Game.rubyGainCounter);
        var door = rig.Door;
        if (soldiersHit)
        {
            // Press just after a hit, so the next one is five frames away.
            var total = rig.Game.TotalDamage;
            while (rig.Game.TotalDamage == total)
            {
                rig.Step();
            }
        }

        Assert.True(rig.Host.Click("nextLevel"));
        Assert.Equal(21L, rig.Game.level);
        // The press takes the health to 0 in both cases. Without soldiers the door dies at once;
        // with one it stays up until the next hit finds it at 0.
        Assert.Equal(!soldiersHit, door.dead);
        Assert.Equal(0f, door.doorHealth);
        if (soldiersHit)
        {
            // Six frames cover the hit that is due in five.
            rig.Step(6);
            Assert.True(door.dead);
        }

        rig.Step();
        rig.WaitForDoor();
        // Compared only after the new door has landed, so a payment made late, on the soldier's
        // hit, would show up too.
        Assert.Equal((coin, gained, rubyCount), (rig.Game.coin, rig.Game.TotalGainedCoin, rig.Game.rubyGainCounter));
        Assert.Equal(21L, rig.Game.level);
        Assert.Equal("Level: 1/21", rig.Game.txtlevel.text);
    }

    [Fact]
    public void AutomaticModeOnALowerLevelClimbsALevelADoorAndTakesUpTheRememberedDoorAtTheTop()
    {
        var rig = new GameRig(Progress(1, 3, 5, automatic: true)).Launch().WaitForDoor();
        rig.Set("doorDamage", $"{1000}");

        BreakAndLand(rig);
        // Below the highest level one break is worth a whole level: 1 becomes 2, and the counter
        // stays at 5.
        Assert.Equal((2L, 5), (rig.Game.level, rig.Game.doorCounter));
        Assert.True(rig.Game.nextLevel.interactable);

        // No landing is awaited: the level and the counter already change with the break. Reaching
        // level 3, the highest, swaps the 5 for the remembered door, 1 in this save.
        rig.BreakDoor();
        Assert.Equal((3L, 3L, 1), (rig.Game.level, rig.Game.maxLevel, rig.Game.doorCounter));
        Assert.False(rig.Game.nextLevel.interactable);
        Assert.DoesNotContain("otomatikte geberdi", rig.Log.Lines);
    }

    [Fact]
    public void TheToggleSwitchesTheModeSavesItAndShowsTheLeafInManualMode()
    {
        var rig = new GameRig().Launch();
        var leaf = rig.Game.autoLevel.gameObject.GetComponentInChildren<Image>()!;
        Assert.True(rig.Game.autoIsOn);
        Assert.Equal(0, leaf.color.A);

        Assert.True(rig.Host.Click("autoLevel"));
        Assert.False(rig.Game.autoIsOn);
        // The fallback is the opposite of the expected value, here and after the second click, so
        // a key that was never written fails the test.
        Assert.False(rig.Store.ReadBool("autoIsOn", true));
        Assert.Equal(1, leaf.color.A);
        Assert.Contains("automatic level mode off", rig.Log.Lines);
        Assert.Equal(1, rig.Game.sfxBtnClick.PlayCount);

        Assert.True(rig.Host.Click("autoLevel"));
        Assert.True(rig.Game.autoIsOn);
        Assert.True(rig.Store.ReadBool("autoIsOn", false));
        Assert.Equal(0, leaf.color.A);
    }

    [Fact]
    public void ALevelButtonThatCannotMoveChangesNothing()
    {
        var rig = new GameRig(Progress(1, 1, 2, automatic: true)).Launch().WaitForDoor();

        // Called directly instead of through Host.Click, so the methods' own checks are tested and
        // not the buttons' disabled state.
        rig.Game.btnBackLevel();
        rig.Game.btnNextLevel();

        Assert.Equal((1L, 1L, 2), (rig.Game.level, rig.Game.maxLevel, rig.Game.doorCounter));
        Assert.False(rig.Door.dead);
        Assert.False(rig.Game.levelDegisimi);
    }

    [Fact]
    public void ALevelButtonPressedWhileTheDoorFallsInLeavesThatOneDoorToLandAtTheNewLevel()
    {
        // There is no WaitForDoor here: the door is still falling and counts as dead, which is the
        // state under test.
        var rig = new GameRig(Progress(1, 2, 5, automatic: false)).Launch();
        Assert.True(rig.Door.dead);

        Assert.True(rig.Host.Click("nextLevel"));
        rig.Step(90);

        // Looks through all the doors, not just the current one, because a press during the fall
        // could otherwise leave two of them live.
        var live = rig.Game.doors.Select(d => d.GetChild(0).GetComponent<kapiShooter>()!).Where(d => !d.dead).ToList();
        Assert.Single(live);
        Assert.Same(rig.Door, live[0]);
        Assert.Equal(25.5f, rig.Door.doorHealth);
        Assert.Equal((2L, 1), (rig.Game.level, rig.Game.doorCounter));
        Assert.False(rig.Game.levelDegisimi);
        Assert.True(rig.Game.backLevel.interactable);
    }
}
