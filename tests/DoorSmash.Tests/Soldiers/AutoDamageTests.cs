/*
 * Steps a launched game frame by frame and checks what the soldiers' automatic hits do to the
 * door, the damage total and the saved values. Each test builds a save with chosen soldier levels,
 * launches it through GameRig and mostly waits for the door to land before counting. The figures
 * rest on 60 frames a second, so a hit falls every sixth frame, and on soldier 1 dealing 14 at
 * level 1. Higher door levels are used where the door has to survive several hits.
 */
using DoorSmash.Game.Core;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Soldiers;

/// <summary>The soldiers' own hits, ten a second, on the live door only.</summary>
public class AutoDamageTests
{
    [Fact]
    public void SoldierOneBreaksALevelOneDoorOnTheFirstHitAfterItLands()
    {
        // Soldier 1 deals 14 and the first door has 10 health, so a single hit is enough.
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers((1, 1)))).Launch();

        // While the door falls in, the hits find it dead and do nothing.
        for (var i = 0; i < 120 && rig.Door.dead; i++)
        {
            // The loop is capped at 120 frames, so a door that never lands fails the check below
            // instead of hanging the run.
            rig.Step();
            Assert.Equal(0L, rig.Game.TotalDamage);
        }

        var door = rig.Door;
        Assert.False(door.dead);
        Assert.Equal(10f, door.doorHealth);
        for (var i = 0; i < 7 && !door.dead; i++)
        {
            // Seven frames hold at least one hit, wherever in the six-frame cycle the door landed.
            rig.Step();
        }

        Assert.True(door.dead);
        // The whole hit is counted, 14, and not just the 10 health the door had left. The checks
        // below show that it is no tap: no click is counted and no tap sound is played.
        Assert.Equal(14L, rig.Game.TotalDamage);
        Assert.Equal(14L, rig.Store.ReadLong("TotalDamage"));
        Assert.InRange(rig.Game.coin, 10, 15);
        Assert.Equal(0, rig.Game.TotalClicks);
        Assert.Equal(0, rig.Game.sfxTock.PlayCount);
        Assert.Equal("Level: 2/1", rig.Game.txtlevel.text);
    }

    [Fact]
    public void HitsComeTenTimesASecondAndCountTheDamageEvenWhenItIsZero()
    {
        var writes = new RecordingStore(GameRig.SavedGame(GameRig.Soldiers(), level: 20));
        var rig = new GameRig(writes).Launch().WaitForDoor();
        var counted = new GameRig(GameRig.SavedGame(GameRig.Soldiers((1, 1)), level: 20)).Launch().WaitForDoor();
        // Launching and waiting may write the total too, so only writes from here on are counted.
        writes.Writes.Clear();

        rig.Step(60);
        counted.Step(60);

        Assert.Equal(0L, rig.Game.TotalDamage);
        // One second gives ten writes of the total, though each hit adds zero. In the second game
        // the same ten hits add 10 × 14 = 140.
        Assert.Equal(10, writes.Writes.Count(k => k == "TotalDamage_lowBits"));
        Assert.Equal(140L, counted.Game.TotalDamage);
        Assert.Equal(counted.Door.staticDoorHealth - 140, counted.Door.doorHealth, 0.01f);
    }

    [Fact]
    public void WithTheDamageBoostEachHitRemovesAndCountsTwiceTheDamage()
    {
        var store = GameRig.SavedGame(GameRig.Soldiers((1, 1)), level: 20);
        var rig = new GameRig(store);
        // The end of the boost is stored before Launch, ten minutes ahead on the rig's own clock,
        // so that the game finds it still running.
        store.WriteTimestamp("damagexTimer", rig.Clock.Now.AddMinutes(10));
        rig.Launch().WaitForDoor();
        Assert.True(rig.Game.damagex);

        rig.Step(6);

        Assert.Equal(28L, rig.Game.TotalDamage);
        Assert.Equal(28f, rig.Door.autoDoorDamage);
        Assert.Equal(rig.Door.staticDoorHealth - 28, rig.Door.doorHealth, 0.01f);
    }

    [Fact]
    public void NoHitLandsWhileTheSoldierPanelIsOpen()
    {
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers((1, 1)), level: 20)).Launch();
        rig.ToggleSoldierPanel();
        rig.WaitForDoor();
        var door = rig.Door;
        var full = door.doorHealth;

        rig.Step(120);
        Assert.Equal(full, door.doorHealth);
        Assert.Equal(0L, rig.Game.TotalDamage);

        rig.ToggleSoldierPanel();
        // No Step comes in between, so the hit has to land within the toggle itself.
        Assert.True(door.doorHealth < full);
    }

    [Fact]
    public void ADoorBroughtInJustAfterThePanelOpenedTakesNoHitsEither()
    {
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers((1, 1)))).Launch().WaitForDoor();
        var first = rig.Door;
        while (!first.dead)
        {
            rig.Step();
        }

        // The break and the press fall between two door replacements.
        Assert.True(rig.Host.Click("soldierButton"));
        // A full second with the panel open: long enough for the next door to land and for hits to
        // reach it if the panel did not hold them back.
        rig.Step(60);
        var next = rig.Door;
        Assert.NotSame(first, next);
        Assert.False(next.dead);
        Assert.Equal(10f, next.doorHealth);

        rig.ToggleSoldierPanel();
        rig.Step(6);
        Assert.True(next.dead);
        Assert.All(rig.Game.doors, d => Assert.True(d.GetChild(0).GetComponent<DoorSmash.Game.Doors.kapiShooter>()!.clickable));
    }

    [Fact]
    public void ADoorOfLevel199HasInfiniteHealthAndNeverBreaksHoweverHardTheSoldiersHit()
    {
        // Soldier 24 multiplies by 1.25 a level, and 1.25^400 is beyond the float range, so each
        // hit is infinite. In float arithmetic infinity minus infinity is NaN, yet the door has to
        // stay alive and the total has to stop at the largest long.
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers((1, 1), (24, 400)), level: 199)).Launch().WaitForDoor();
        Assert.True(float.IsPositiveInfinity(rig.Door.doorHealth));

        rig.Step(60);

        Assert.False(rig.Door.dead);
        Assert.Equal(long.MaxValue, rig.Game.TotalDamage);
        Assert.Equal(long.MaxValue, rig.Store.ReadLong("TotalDamage"));
    }

    [Fact]
    public void InfiniteSoldierDamageBreaksAnOrdinaryDoorAndTheTotalStopsAtTheLimit()
    {
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers((1, 1), (24, 400)), level: 50)).Launch().WaitForDoor();
        var door = rig.Door;

        rig.Step(7);

        Assert.True(door.dead);
        Assert.Equal(long.MaxValue, rig.Game.TotalDamage);
        Assert.True(rig.Game.coin > 0);
    }

    [Fact]
    public void WithoutAutomaticSoldiersAnInfiniteFactorLeavesTheHitsAtZeroAndTheDoorBreakable()
    {
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers((24, 400)), level: 50)).Launch().WaitForDoor();
        var door = rig.Door;

        // Zero times infinity is NaN in float arithmetic, and a NaN hit would spoil the door's
        // health. The hits must stay at zero, so that a tap, which is infinite here, can still
        // break the door.
        rig.Step(30);
        Assert.Equal(door.staticDoorHealth, door.doorHealth);

        rig.TapDoor();
        Assert.True(door.dead);
    }
}
