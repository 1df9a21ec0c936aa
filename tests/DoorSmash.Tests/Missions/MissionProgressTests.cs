/*
 * Checks how mission rows look after loading and when they are brought up to date. A store is
 * filled with a tier and a total, the rig launches from it, and the row's button and texts are
 * read. Later changes of a total reach the row when the panel button is pressed, not when the
 * total changes. SaveTotal maps a mission number to its saved total and also serves the claim
 * tests.
 */
using System.Globalization;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Tests.Storage;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Missions;

public class MissionProgressTests
{
    /// <summary>
    /// Mission 3 counts the highest level, which starts at 1, so it is the one row that does not
    /// begin at 0.
    /// </summary>
    [Theory]
    [InlineData(1, "0/500")]
    [InlineData(2, "0/100k")]
    [InlineData(3, "1/50")]
    [InlineData(4, "0/25K")]
    [InlineData(5, "0/1000")]
    [InlineData(6, "0/15k")]
    [InlineData(7, "0/5000")]
    [InlineData(8, "0/100")]
    [InlineData(9, "0/100")]
    public void ANewGameShowsTheFirstTierOfEveryMissionWithNothingToClaim(int mission, string progress)
    {
        var row = new GameRig().Launch().Mission(mission);
        Assert.Equal(progress, row.ProgressText.text);
        Assert.Equal("5", row.RewardText.text);
        Assert.False(row.ClaimButton.interactable);
    }

    /// <summary>A saved game with one mission at a tier and its total, as the load step finds it.</summary>
    [Theory]
    [InlineData(1, 1, 499, false, "499/500")]
    [InlineData(1, 1, 500, true, "500/500")]
    [InlineData(1, 1, 612, true, "612/500")]
    [InlineData(1, 4, 25_000, true, "25.0K/20k")]
    [InlineData(2, 3, 1_999_999, false, "2.0M/2m")]
    [InlineData(3, 3, 249, false, "249/250")]
    [InlineData(3, 3, 250, true, "250/250")]
    [InlineData(4, 6, 705_032_704, false, "705.0M/5b")]
    [InlineData(4, 6, 4_999_999_999, false, "5.0B/5b")]
    [InlineData(4, 6, 5_000_000_000, true, "5.0B/5b")]
    [InlineData(5, 4, 99_999, false, "100.0K/100k")]
    [InlineData(5, 4, 100_000, true, "100.0K/100k")]
    [InlineData(5, 6, 2_500_000, true, "2.5M/2,5m")]
    [InlineData(8, 3, 5_000, true, "5.0K/5k")]
    public void TheClaimButtonOpensWhenTheTotalReachesTheGoalOfTheTier(int mission, int tier, long total, bool claimable, string progress)
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        var store = new MemoryPreferenceStore();
        store.SetInt("mission" + mission, tier);
        SaveTotal(store, mission, total);

        var row = new GameRig(store).Launch().Mission(mission);

        // The button follows the exact total and not the rounded text: 1,999,999 reads "2.0M/2m"
        // yet stays shut. The total 705,032,704 is 5,000,000,000 less 2 to the power of 32, so a
        // goal cut down to 32 bits would wrongly open the button there.
        Assert.Equal(claimable, row.ClaimButton.interactable);
        Assert.Equal(progress, row.ProgressText.text);
    }

    [Fact]
    public void TheFiveHundredthTapOpensTheButtonAtTheNextPressOfThePanelButton()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("TotalClicks", 499);
        var rig = new GameRig(store).Launch().WaitForDoor();
        var row = rig.Mission(1);

        rig.PressMissionButton();
        Assert.False(row.ClaimButton.interactable);
        Assert.Equal("499/500", row.ProgressText.text);
        // Closes the panel before the door is tapped, so the next press is an opening one.
        rig.PressMissionButton();

        rig.TapDoor();
        Assert.Equal(500, rig.Game.TotalClicks);
        // The tap has raised the total to 500, but the row still shows the state of the last panel
        // press.
        Assert.False(row.ClaimButton.interactable);
        Assert.Equal("499/500", row.ProgressText.text);

        rig.PressMissionButton();
        Assert.True(row.ClaimButton.interactable);
        Assert.Equal("500/500", row.ProgressText.text);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void ThePanelButtonOpensAndClosesThePanelAndClicksWhileSoundIsOn(bool sound, int clicks)
    {
        var store = new MemoryPreferenceStore();
        store.WriteBool("sound", sound);
        var rig = new GameRig(store).Launch();
        // Only the difference from this count is checked, so sounds played during launch do not
        // matter.
        var click = rig.Game.sfxBtnClick.PlayCount;

        rig.PressMissionButton();
        Assert.True(rig.Game.CheckList.GetBool("isupswipe"));
        Assert.Equal("open", rig.Game.CheckList.CurrentStateName());
        rig.PressMissionButton();
        Assert.False(rig.Game.CheckList.GetBool("isupswipe"));
        Assert.Equal("closed", rig.Game.CheckList.CurrentStateName());
        Assert.Equal(clicks, rig.Game.sfxBtnClick.PlayCount - click);
    }

    /// <summary>
    /// Valid tiers run from 1 to 7, where 7 means that all six are claimed. Values below are raised
    /// to 1 and values above lowered to 7.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(8, 7)]
    [InlineData(int.MaxValue, 7)]
    public void ADamagedTierIsRepairedAndReported(int saved, int repaired)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("mission2", saved);
        var rig = new GameRig(store).Launch();
        Assert.Equal(repaired, rig.Game.mission2);
        // The repaired tier is written back to the store as well, so the next launch finds a valid
        // one.
        Assert.Equal(repaired, store.GetInt("mission2"));
        Assert.Contains($"error: saved tier {saved} of mission 2 is outside 1 to 7; using {repaired}", rig.Log.Lines);
    }

    /// <summary>
    /// Call it before the rig launches, since the game picks up the totals while loading. Numbers
    /// outside 1 to 8 all fall to the catapult total, which is meant for mission 9.
    /// </summary>
    internal static void SaveTotal(IPreferenceStore store, int mission, long total)
    {
        switch (mission)
        {
            // Taps are the one total saved as an int; checked makes a larger value throw instead
            // of wrapping to a wrong count.
            case 1: store.SetInt("TotalClicks", checked((int)total)); break;
            case 2: store.WriteLong("weeklyBossScore", total); break;
            case 3: store.WriteLong("MaxLevel", total); break;
            case 4: store.WriteLong("TotalCoin", total); break;
            case 5: store.WriteLong("TotalRuby", total); break;
            case 6: store.WriteLong("TotalDamage", total); break;
            case 7: store.WriteLong("TotalUpgrade", total); break;
            case 8: store.WriteLong("TotalHammerUpgrade", total); break;
            default: store.WriteLong("TotalCatapultUpgrade", total); break;
        }
    }
}
