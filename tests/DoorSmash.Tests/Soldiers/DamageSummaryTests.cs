/*
 * Opens the damage panel in a launched game and compares its texts with figures worked out from
 * the saved soldiers. The texts are written when the panel opens, so a change made afterwards
 * shows only at the next opening. Each test fixes the culture first, because decimal points and
 * abbreviated numbers are part of the compared text.
 */
using System.Globalization;
using DoorSmash.Tests.Storage;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Soldiers;

/// <summary>The damage panel: the figures of the moment, written as it opens.</summary>
public class DamageSummaryTests
{
    [Fact]
    public void TheDamagePanelShowsTapSoldierPunchAndFactorFiguresAndIsRefreshedOnOpening()
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        // The 175 coins are the exact price of the punch soldier's second level, bought further
        // down.
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers((1, 1), (24, 1)), coin: 175)).Launch();

        Assert.True(rig.Host.Click("gunsButton"));
        rig.Step(20);
        Assert.True(rig.Game.guns.GetBool("isupswipe"));

        // (1 + 14) × 1.25 per tap, 14 × 1.25 per soldier hit, ten hits a second.
        Assert.Equal("18", rig.Named("gunsTapDamage").text);
        // Fractions are dropped only for display: 18.75 reads 18 and 17.5 reads 17. The figure per
        // second comes from the unrounded hit, 10 × 17.5 = 175, not 170.
        Assert.Equal("17", rig.Named("gunsAutoDamage").text);
        Assert.Equal("175", rig.Named("gunsAutoPerSecond").text);
        Assert.Equal("1", rig.Named("gunsPunchDamage").text);
        Assert.Equal("15", rig.Named("gunsSoldierDamage").text);
        Assert.Equal("x1.25", rig.Named("gunsFactor").text);
        Assert.Equal("OFF", rig.Named("gunsBoost").text);
        Assert.Equal("Tap damage", rig.Named("gunsTapDamageLabel").text);
        Assert.Equal("High King  Lv 1/1000", rig.Named("gunsSpecial24Label").text);
        Assert.Equal("x1.25  (x1.25 each)", rig.Named("gunsSpecial24").text);
        // Soldier 21 is not owned, so its factor is 1.00, while the bracket still tells what a
        // level would add.
        Assert.Equal("x1.00  (x1.03 each)", rig.Named("gunsSpecial21").text);

        Assert.True(rig.Host.Click("gunsClose"));
        rig.Step(20);
        rig.ToggleSoldierPanel();
        rig.PressRow(0);
        rig.ToggleSoldierPanel();
        // The punch soldier is now at level 2, but the closed panel keeps its old text until it is
        // opened again. Then its damage of 3 gives (3 + 14) × 1.25 = 21.25, shown as 21.
        Assert.Equal("18", rig.Named("gunsTapDamage").text);

        Assert.True(rig.Host.Click("gunsButton"));
        Assert.Equal("21", rig.Named("gunsTapDamage").text);
        Assert.Equal("3", rig.Named("gunsPunchDamage").text);
    }

    [Fact]
    public void DamageBeyondTheFloatRangeReadsAsInfiniteAndAFullSoldierSaysSo()
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers((1, 1), (22, 500), (24, 400)))).Launch();

        rig.Host.Click("gunsButton");

        Assert.Equal("infinite", rig.Named("gunsTapDamage").text);
        Assert.Equal("infinite", rig.Named("gunsAutoPerSecond").text);
        Assert.Equal("infinite", rig.Named("gunsFactor").text);
        Assert.Equal("1", rig.Named("gunsPunchDamage").text);
        // Level 400 of 1000 is not the limit, so an infinite factor alone does not read FULL.
        // Soldier 22 at 500 has reached its limit and does.
        Assert.Equal("infinite  (x1.25 each)", rig.Named("gunsSpecial24").text);

        // 1.05^500 is about 39.3 billion.
        Assert.Equal("x39.3B  FULL", rig.Named("gunsSpecial22").text);
    }

    [Fact]
    public void InTurkishThePanelSpeaksWithTurkishLetters()
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        var store = GameRig.SavedGame(GameRig.Soldiers((1, 1), (22, 500), (24, 1)));
        // The language is stored before Launch; 0 selects Turkish.
        store.SetInt("language", 0);
        var rig = new GameRig(store).Launch();

        Assert.True(rig.Host.Click("gunsButton"));

        Assert.Equal("HASAR", rig.Named("gunsTitle").text);
        Assert.Equal("Dokunma hasarı", rig.Named("gunsTapDamageLabel").text);
        Assert.Equal("KAPALI", rig.Named("gunsBoost").text);
        // The product is rounded once, at the end: 39.32 billion × 1.25 is 49.15 billion, shown as
        // 49.2B. FULL and the soldier's name read the same in both languages.
        Assert.Equal("x49.2B", rig.Named("gunsFactor").text);
        Assert.Equal("x39.3B  FULL", rig.Named("gunsSpecial22").text);
        Assert.Equal("High King  Sv 1/1000", rig.Named("gunsSpecial24Label").text);
        Assert.Equal("x1.25  (her biri x1.25)", rig.Named("gunsSpecial24").text);
    }
}
