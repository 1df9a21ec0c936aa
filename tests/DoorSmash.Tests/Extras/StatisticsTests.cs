/*
 * Opens the page through the buttons a player would use and reads its rows by number, with the
 * labels in statisticsLabel0 onwards and the values in statisticsValue0 onwards. Known totals are
 * put in the store before launch, or earned by playing, and then compared with the page or with
 * the saved keys. The counting test has to let the save interval pass before it reads the store,
 * and it relaunches over that store to see the values return.
 */
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;
using DoorSmash.Game.Ui.Texts;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Extras;

/// <summary>The statistics page: opened from the help panel, the game's totals and the play statistics, kept across launches.</summary>
public class StatisticsTests
{
    [Theory]
    [InlineData(UiTextTable.English, "1,234,567", "1 h 2 min", "Taps")]
    [InlineData(UiTextTable.Turkish, "1.234.567", "1 sa 2 dk", "Dokunuşlar")]
    public void ThePageShowsTheTotalsInThePlayersLanguage(int language, string taps, string time, string tapsLabel)
    {
        var store = GameRig.SavedGame(GameRig.Soldiers(), level: 7);
        store.SetInt("language", language);
        store.SetInt("TotalClicks", 1_234_567);
        store.WriteLong("TotalCoin", 5_000);
        store.WriteLong("TotalRuby", 42);
        // 3725 seconds are 1 hour, 2 minutes and 5 seconds; the page drops the seconds.
        store.WriteLong(SaveKeys.StatPlaySeconds.Name, 3725);
        store.WriteLong(SaveKeys.StatBestBossScore.Name, 900);
        var rig = new GameRig(store).Launch().WaitForDoor();

        Open(rig);

        Assert.Equal(tapsLabel, rig.TextNamed("statisticsLabel0").text);
        // The order is that of the rows: taps first, gold third, the level 7 fifth, the best boss
        // score seventh, rubies eighth and play time last. The zeros are rows for which this test
        // saves nothing.
        string[] expected = [taps, "0", StatisticsPage.Count(5_000, language), "0", "7", "0", "900", "42", "0", time];
        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(i => rig.TextNamed("statisticsValue" + i).text));
    }

    [Fact]
    public void DoorsBossFightsTheBestScoreAndDiamondsEarnedAreCountedAndKeptAcrossLaunches()
    {
        var store = GameRig.SavedGame(GameRig.Soldiers(), diamond: 1000);
        store.SetInt("TotalClicks", 499);
        var rig = GameRig.Scripted(store).Launch().WaitForDoor();
        for (var i = 0; i < 2; i++)
        {
            rig.BreakDoor();
            rig.WaitForDoor();
        }

        rig.PressMissionButton();
        Assert.True(rig.PressClaim(1));
        rig.PressMissionButton();
        Assert.True(rig.Press("bossButton"));
        rig.RunSeconds(2);
        rig.TapBoss(3);
        // Runs past the full length of the fight, so it has ended and its score is final before
        // the checks.
        rig.RunSeconds(GameManager.BossFightSeconds + 2);
        Assert.False(rig.Game.isBoss);
        // The statistics are written at intervals, so more than one interval has to pass before
        // the store can be read.
        rig.RunSeconds(PlayStatistics.SaveSeconds + 1);

        Assert.Equal(2, store.ReadLong(SaveKeys.StatDoorsBroken.Name));
        Assert.Equal(1, store.ReadLong(SaveKeys.StatBossFights.Name));
        // Three taps at the punch damage make the whole score of this fight, and with no earlier
        // score saved it is the best.
        Assert.Equal(3 * rig.Game.punchDamage, store.ReadLong(SaveKeys.StatBestBossScore.Name));
        // Only the 5 diamonds earned in play count; the 1000 the save began with do not.
        Assert.Equal(5, store.ReadLong(SaveKeys.StatDiamondsEarned.Name));
        var played = store.ReadLong(SaveKeys.StatPlaySeconds.Name);
        // The exact time depends on how long the doors take, so it is only bounded: at least the
        // fight, at most a minute more.
        Assert.InRange(played, GameManager.BossFightSeconds, GameManager.BossFightSeconds + 60);

        rig.Host.Engine.Quit();
        var again = GameRig.Scripted(store).Launch().WaitForDoor();
        Open(again);
        Assert.Equal("2", again.TextNamed("statisticsValue3").text);
        Assert.Equal("5", again.TextNamed("statisticsValue8").text);
    }

    [Fact]
    public void EscClosesTheStatisticsPageBeforeTheHelpUnderIt()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        Open(rig);
        var page = rig.Game.statisticsPage!;

        // Each call closes one panel. The first takes the page and leaves the help up, which its
        // animator flag still being true shows; the second takes the help.
        Assert.True(rig.Game.CloseTopPanel());
        Assert.False(page.IsOpen);
        Assert.True(rig.Game.whatsanim.GetBool("isupswipe"));

        Assert.True(rig.Game.CloseTopPanel());
        Assert.False(rig.Game.whatsanim.GetBool("isupswipe"));
    }

    [Fact]
    public void AStatisticsValueThatADamagedSaveHoldsNegativeReadsAsZero()
    {
        var store = new MemoryPreferenceStore();
        store.WriteLong(SaveKeys.StatDoorsBroken.Name, -5);
        var rig = new GameRig(store).Launch().WaitForDoor();
        Open(rig);
        Assert.Equal("0", rig.TextNamed("statisticsValue3").text);
    }

    /// <summary>
    /// Goes through the help panel to the page. The 30 steps after each click let the panel come up
    /// before the next click or check, and a click that does not land fails at once.
    /// </summary>
    private static void Open(GameRig rig)
    {
        Assert.True(rig.Host.Click("whatsButton"));
        rig.Step(30);
        Assert.True(rig.Host.Click("statsButton"));
        rig.Step(30);
        Assert.True(rig.Game.statisticsPage!.IsOpen);
    }
}
