/*
 * Covers what pressing a mission's claim button pays, saves, shows and logs. Each test writes a
 * total and a tier into a store before launch, because the game reads them while loading, and then
 * presses the claim button through the rig or calls the reward method itself. Checks run against
 * the game's fields, the row's texts and the store, so a reward that is shown but not saved, or
 * saved but not shown, fails.
 */
using System.Globalization;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Core;
using DoorSmash.Game.Missions;
using DoorSmash.Game.Services;
using DoorSmash.Platform.Storage;
using DoorSmash.Tests.Storage;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Missions;

public class MissionClaimTests
{
    /// <summary>5,000 taps at tier 1: each press pays one tier only, and the button stays open while the next goal is met.</summary>
    [Theory]
    [InlineData(1, 5, 2, true, "5000/2000")]
    [InlineData(2, 15, 3, true, "5000/5000")]
    [InlineData(3, 40, 4, false, "5.0K/20k")]
    public void FiveThousandTapsPayOneTierAPress(int presses, long diamonds, int tier, bool stillOpen, string progress)
    {
        // Totals such as "5.0K" are compared with a decimal point, so the culture is fixed for the
        // length of the test.
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        var store = new MemoryPreferenceStore();
        store.SetInt("TotalClicks", 5_000);
        var rig = new GameRig(store).Launch().PressMissionButton();

        // The goals 500, 2,000 and 5,000 are met in turn and pay 5, 10 and 25, so the balance runs
        // 5, 15, 40. Tier 4 asks for 20,000, which shuts the button after the third press.
        for (var i = 0; i < presses; i++)
        {
            Assert.True(rig.PressClaim(1), $"press {i + 1} did not reach an open button");
        }

        var row = rig.Mission(1);
        Assert.Equal(diamonds, rig.Game.diamond);
        Assert.Equal(tier, rig.Game.mission1);
        Assert.Equal(stillOpen, row.ClaimButton.interactable);
        Assert.Equal(progress, row.ProgressText.text);
        Assert.Equal(MissionCatalogue.Tier(1, tier).RewardText, row.RewardText.text);
        Assert.Equal(diamonds, store.ReadLong("diamond"));
        Assert.Equal(tier, store.GetInt("mission1"));
    }

    [Theory]
    [InlineData(1, "200.0K/200k")]
    [InlineData(2, "200.0M/200m")]
    [InlineData(3, "3000/3000")]
    [InlineData(4, "5.0B/5b")]
    [InlineData(5, "2.5M/2,5m")]
    [InlineData(6, "1.0B/1b")]
    [InlineData(7, "10.0M/10m")]
    [InlineData(8, "250.0K/250k")]
    [InlineData(9, "250.0K/250k")]
    public void ClaimingTheSixthTierCompletesTheMissionAndTheRowKeepsItsLastTexts(int mission, string progress)
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        var store = new MemoryPreferenceStore();
        // Tier 6 is the last one that can be claimed; claiming it saves 7, which stands for a
        // completed mission and has no goal or reward of its own. The row therefore goes on
        // showing the texts of tier 6.
        store.SetInt("mission" + mission, 6);
        MissionProgressTests.SaveTotal(store, mission, MissionCatalogue.Tier(mission, 6).Goal);
        var rig = new GameRig(store).Launch().PressMissionButton();
        var row = rig.Mission(mission);

        Assert.True(rig.PressClaim(mission));

        Assert.Equal(250, rig.Game.diamond);
        Assert.Equal(7, store.GetInt("mission" + mission));
        Assert.False(row.ClaimButton.interactable);
        Assert.Equal("250", row.RewardText.text);
        Assert.Equal(progress, row.ProgressText.text);
        Assert.Equal("icon_check", row.Row.GetChild(0).GetComponent<DoorSmash.Engine.UI.Image>()!.sprite);

        // The panel is open, so these two presses close and reopen it. Refreshing the row must
        // neither reopen the button nor look for a seventh tier.
        rig.PressMissionButton().PressMissionButton();
        Assert.False(row.ClaimButton.interactable);
        Assert.Equal(progress, row.ProgressText.text);
        Assert.False(rig.PressClaim(mission));
        Assert.Equal(250, rig.Game.diamond);
    }

    [Fact]
    public void AfterAClaimTheDiamondCountShowsPlainDigits()
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        var store = new MemoryPreferenceStore();
        store.WriteLong("diamond", 12_340);
        // Exactly the goal of tier 1, so one claim adds 5 diamonds.
        store.SetInt("TotalClicks", 500);
        var rig = new GameRig(store).Launch();
        // Loading shortens the balance to "12.3K", while a claim writes it out in full; the two
        // paths format the same number differently.
        Assert.Equal("12.3K", rig.Game.txtdiamond.text);

        rig.PressMissionButton().PressClaim(1);

        Assert.Equal(12_345, rig.Game.diamond);
        Assert.Equal("12345", rig.Game.txtdiamond.text);
    }

    [Fact]
    public void APressWithNothingToClaimOnlyRewritesTheTexts()
    {
        var store = new RecordingStore();
        store.SetInt("TotalClicks", 499);
        store.WriteLong("diamond", 7);
        var rig = new GameRig(store).Launch();
        // Both texts are blanked first, so finding them filled afterwards proves that the call
        // wrote them.
        rig.Game.txtdiamond.text = "";
        rig.Mission(1).ProgressText.text = "";
        // Setup and launch are recorded as well, so the list is emptied to leave just what the
        // call itself writes.
        store.Writes.Clear();

        // Called directly because at 499 of 500 taps the button is shut and a press would not get
        // through.
        rig.Game.GetClickReward();

        Assert.Equal(7, rig.Game.diamond);
        Assert.Equal(1, rig.Game.mission1);
        Assert.Empty(store.Writes);
        Assert.Equal("7", rig.Game.txtdiamond.text);
        Assert.Equal("499/500", rig.Mission(1).ProgressText.text);
    }

    [Fact]
    public void AClaimSavesTheBalanceAndThenTheTier()
    {
        var store = new RecordingStore();
        store.WriteLong("TotalRuby", 100_000);
        store.SetInt("mission5", 4);
        var rig = new GameRig(store).Launch().PressMissionButton();
        store.Writes.Clear();

        Assert.True(rig.PressClaim(5));

        Assert.Equal(50, rig.Game.diamond);
        // A long is saved as two halves under two keys. The comparison is ordered, so saving the
        // tier ahead of the balance fails.
        Assert.Equal(["diamond_lowBits", "diamond_highBits", "mission5"], store.Writes);
    }

    [Theory]
    [InlineData(1, "1")]
    [InlineData(5, "5")]
    [InlineData(6, null)]
    public void TheDamageMissionLogsTheTierItPaysExceptTheLast(int tier, string? line)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("mission6", tier);
        store.WriteLong("TotalDamage", MissionCatalogue.Tier(6, tier).Goal);
        var rig = new GameRig(store).Launch().PressMissionButton();
        // Lines logged during launch are counted here and skipped below, leaving the lines of the
        // claim alone.
        var before = rig.Log.Lines.Count;

        Assert.True(rig.PressClaim(6));

        // Tiers 1 to 5 log their own number, the tier that was paid and not the one that follows;
        // tier 6 logs nothing.
        Assert.Equal(line is null ? [] : [line], rig.Log.Lines.Skip(before).ToArray());
        Assert.Equal(tier + 1, rig.Game.mission6);
    }

    [Fact]
    public void AClaimIsStillThereAfterARestart()
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Combine("DoorSmash"));
        var log = new DebugLog(toConsole: false);
        // Declared outside the using block because the second run takes over this rig's clock
        // after the first store is disposed.
        GameRig first;
        using (var store = new SqlitePreferenceStore(folder, log))
        {
            store.WriteLong("MaxLevel", 60);
            first = new GameRig(store).Launch().PressMissionButton();
            Assert.True(first.PressClaim(3));
            // The game quits while its store is still open, and the block then closes the store
            // before the same folder is opened again.
            first.Host.Engine.Quit();
        }

        using var reopened = new SqlitePreferenceStore(folder, log);
        var second = new GameRig(reopened, first.Clock).Launch();
        var row = second.Mission(3);
        Assert.Equal(5, second.Game.diamond);
        Assert.Equal(2, second.Game.mission3);
        Assert.Equal("5", second.Game.txtdiamond.text);
        // Highest level 60 met the first goal of 50, and tier 2 asks for 100, so the row comes
        // back with its button shut.
        Assert.Equal("60/100", row.ProgressText.text);
        Assert.Equal("10", row.RewardText.text);
        Assert.False(row.ClaimButton.interactable);
    }
}
