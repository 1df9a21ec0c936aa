/*
 * Plays boss fights against a scripted games service and checks the result each one hands over. A
 * test presses the boss button, taps, and runs the clock past the end of the fight, since the
 * report comes only then. A restart is played by quitting one rig and launching another on the
 * same MemoryPreferenceStore, so whatever survives has gone through the save.
 */
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Online;

public class BossFightResultTests
{
    [Fact]
    public void AFightReportsItsOwnTapsPunchLevelAndScore()
    {
        var rig = GameRig.Scripted().Launch().WaitForDoor();
        var punch = rig.Game.punchDamage;

        Assert.True(rig.Press("bossButton"));
        rig.RunSeconds(1);
        rig.TapBoss(12);
        // One second has already run, so this passes the end of the fight with time to spare for
        // the report.
        rig.RunSeconds(GameManager.BossFightSeconds + 2);

        var fight = Assert.Single(rig.ScriptedGames.ReportedFights);
        Assert.Equal(1, rig.ScriptedGames.FightsStarted);
        Assert.Equal(12, fight.Taps);
        Assert.Equal(12 * punch, fight.Score);
        Assert.Equal(rig.Game.Soldierlevels[0], fight.PunchLevel);
        Assert.Equal(12 * punch, rig.Game.bossScore);
    }

    [Fact]
    public void AResultTheServiceCannotKeepStaysInTheSaveUntilItCan()
    {
        var store = new MemoryPreferenceStore();
        var first = GameRig.Scripted(store).Launch().WaitForDoor();
        first.ScriptedGames.RefusesFights = true;
        Assert.True(first.Press("bossButton"));
        first.RunSeconds(1);
        first.TapBoss(7);
        first.RunSeconds(GameManager.BossFightSeconds + 2);

        Assert.Empty(first.ScriptedGames.ReportedFights);
        // The game keeps the end of the cooldown, so the start of the fight is that moment less
        // the cooldown.
        var started = first.Game.bossTimeStamp.AddSeconds(-GameManager.BossCooldownSeconds);
        // The held record is comma-separated: an empty first field, then taps, punch level, score
        // and the start in ticks.
        Assert.Equal($",7,{first.Game.Soldierlevels[0]},{7 * first.Game.punchDamage},{started.Ticks}", store.GetString(SaveKeys.HeldFightResults.Name));
        Assert.Contains(first.Log.Lines, l => l.Contains("stays in the save", StringComparison.Ordinal));
        first.Host.Engine.Quit();

        // A start that still cannot keep it leaves it held; the next that can hands it over, and the save lets go of it.
        GameRig.Scripted(store, script: (games, _) => games.RefusesFights = true).Launch().Host.Engine.Quit();
        Assert.NotEqual("", store.GetString(SaveKeys.HeldFightResults.Name));

        var second = GameRig.Scripted(store).Launch();
        var fight = Assert.Single(second.ScriptedGames.ReportedFights);
        Assert.Equal(7, fight.Taps);
        Assert.Equal(started, fight.StartedAt);
        Assert.Equal("", store.GetString(SaveKeys.HeldFightResults.Name));
    }

    [Fact]
    public void AFightResumedAfterARestartReportsTheTapsOfBothRuns()
    {
        var store = new MemoryPreferenceStore();
        var first = GameRig.Scripted(store).Launch().WaitForDoor();
        Assert.True(first.Press("bossButton"));
        first.RunSeconds(1);
        first.TapBoss(5);
        // Stops short of the fight's end, so the quit leaves it unfinished in the save.
        first.RunSeconds(20);
        first.Host.Engine.Quit();

        var second = GameRig.Scripted(store).Launch();
        second.RunSeconds(1);
        second.TapBoss(3);
        // A full fight length is more than the resumed fight has left, so it surely ends.
        second.RunSeconds(GameManager.BossFightSeconds);

        var fight = Assert.Single(second.ScriptedGames.ReportedFights);
        Assert.Equal(8, fight.Taps);
        Assert.Equal(8 * second.Game.punchDamage, fight.Score);
        // The saved count runs on across the restart: 5 taps and then 3 make 8.
        Assert.Equal(8, store.ReadLong(SaveKeys.BossFightTaps.Name));
    }
}
