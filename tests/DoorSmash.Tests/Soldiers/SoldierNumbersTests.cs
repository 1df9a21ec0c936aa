/*
 * Checks the soldiers' numbers through a launched game: what the rows show, what the damage fields
 * hold and what an upgrade costs and saves. Most tests write a save with chosen levels, launch it
 * and read the row texts beside the GameManager fields. Purchases go through the open soldier
 * panel and PressRow, except for one direct call that bypasses the button. Soldier 0 feeds the
 * punch damage, the gold soldiers after it the automatic damage, and rows 20 to 24 cost diamonds
 * and multiply.
 */
using System.Globalization;
using DoorSmash.Game.Core;
using DoorSmash.Game.Soldiers;
using DoorSmash.Tests.Storage;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Soldiers;

/// <summary>The roster's numbers as a launched game shows them: damages, prices, bands, special factors and limits.</summary>
public class SoldierNumbersTests
{
    /// <summary>Soldier, level, the damage its row shows, the price of its next level.</summary>
    public static readonly TheoryData<int, int, int, string> RowFigures = new()
    {
        { 0, 1, 1, "175" },
        { 0, 2, 3, "250" },
        { 0, 10, 13, "850" },
        { 0, 11, 22, "925" },
        { 0, 50, 102, "3850" },
        { 0, 51, 260, "3925" },
        { 0, 150, 765, "11350" },
        { 0, 151, 1540, "11425" },
        { 0, 300, 3060, "22600" },
        { 0, 301, 6140, "22675" },
        { 0, 1000, 20400, "75100" },
        { 0, 1001, 51051, "75175" },
        { 0, 1332, 67932, "100000" },
        { 1, 1, 14, "3675" },
        { 1, 2, 29, "5250" },
        { 1, 10, 143, "17850" },

        // 60000 × 39900 no longer fits in 32 bits; the price is formed from the whole product.
        { 19, 60000, 573059968, "1795539840" },

        // The damage is held at the 32-bit limit instead of wrapping.
        { 19, int.MaxValue - 1, int.MaxValue, "64263448166400" },
    };

    /// <summary>
    /// Prices grow by three quarters of the base cost a level: soldier 1 costs 2100, so at level 2
    /// the next one is 2100 + 2 × 1575 = 5250. Damage jumps at levels 11, 51, 151, 301 and 1001,
    /// because the higher rate then applies to all levels owned: 102 at level 50, but 260 at 51.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowFigures))]
    public void ASoldiersRowShowsItsDamageAndNextPrice(int soldier, int level, int damage, string price)
    {
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers((soldier, level)))).Launch();
        var row = rig.Row(soldier);

        Assert.Equal(level.ToString(), row.Level.text);
        Assert.Equal(damage.ToString(), row.Damage.text);
        Assert.Equal(price, row.Price.text);
        if (soldier == SoldierRoster.Punch)
        {
            // The punch soldier is no automatic one, so its level leaves the automatic damage at
            // zero.
            Assert.Equal(damage, rig.Game.punchDamage);
            Assert.Equal(0f, rig.Game.autoDoorDamage);
        }
        else
        {
            Assert.Equal((float)damage, rig.Game.autoDoorDamage);
            // The added 1 is the punch soldier's damage at level 1, which the save holds beside
            // the soldier under test.
            Assert.Equal(1f + damage, rig.Game.doorDamage);
        }
    }

    [Fact]
    public void ANewGameHasThePunchSoldierAtLevelOneAndEveryOtherRowUnownedAtItsBaseCost()
    {
        var rig = new GameRig().Launch();

        Assert.Equal((1f, 0f, 1L), (rig.Game.doorDamage, rig.Game.autoDoorDamage, rig.Game.punchDamage));
        Assert.Equal("1", rig.Row(0).Level.text);
        Assert.Equal("175", rig.Row(0).Price.text);
        Assert.Equal("UPGRADE", rig.Row(0).Caption.text);
        for (var i = 1; i < SoldierRoster.Count; i++)
        {
            // An unowned row shows its zero with a leading space, unlike the level of an owned
            // one.
            Assert.Equal(" 0", rig.Row(i).Level.text);
            Assert.Equal("BUY", rig.Row(i).Caption.text);
        }

        for (var i = 1; i < SoldierRoster.GoldSoldiers; i++)
        {
            Assert.Equal((2100 * i).ToString(), rig.Row(i).Price.text);
        }

        Assert.Equal(["25", "50", "100", "250", "750"], Enumerable.Range(20, 5).Select(i => rig.Row(i).Price.text));
        // The first launch also has to store the levels, so that the next one finds the punch
        // soldier owned.
        Assert.Equal([1, .. new int[24]], rig.SavedSoldierLevels());
    }

    [Fact]
    public void UpgradingThePunchSoldierFromTenToElevenCrossesIntoTheNextBand()
    {
        // The 850 coins are the exact price at level 10, so the purchase must leave zero.
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers((0, 10)), coin: 850)).Launch();
        Assert.Equal("13", rig.Row(0).Damage.text);
        rig.ToggleSoldierPanel();

        Assert.True(rig.PressRow(0));

        Assert.Equal("22", rig.Row(0).Damage.text);
        Assert.Equal(22L, rig.Game.punchDamage);
        Assert.Equal(22, rig.Game.currentDamage);
        Assert.Equal("925", rig.Row(0).Price.text);
        Assert.Equal(0L, rig.Game.coin);
    }

    [Fact]
    public void AGoldPriceAfterAnUpgradeIsShownInFullBelowAHundredThousandAndAbbreviatedFromThere()
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        // At level 1330 the price is 100 + 75 × 1330 = 99850. The two purchases raise it to 99925
        // and then to 100000, the first one abbreviated. A launch at level 1332 shows that same
        // price in full, as the table above has it.
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers((0, 1330)), coin: 1_000_000)).Launch();
        rig.ToggleSoldierPanel();

        rig.PressRow(0);
        Assert.Equal("99925", rig.Row(0).Price.text);
        rig.PressRow(0);
        Assert.Equal("100.0K", rig.Row(0).Price.text);
        Assert.Equal(1_000_000L - 99850 - 99925, rig.Game.coin);
    }

    /// <summary>
    /// The largest float is about 3.40e38. For soldier 24, 1.25^397 is about 2.97e38 and still
    /// fits, while 1.25^398, about 3.72e38, becomes infinity.
    /// </summary>
    [Theory]
    [InlineData(24, 397, false)]
    [InlineData(24, 398, true)]
    [InlineData(23, 634, false)]
    [InlineData(23, 635, true)]
    public void SpecialFactorsLeaveTheFloatRangeAtTheirStatedLevels(int soldier, int level, bool infinite)
    {
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers((soldier, level)))).Launch();

        // The punch soldier alone: the tap damage is the factor itself.
        Assert.Equal(infinite, float.IsPositiveInfinity(rig.Game.doorDamage));
        Assert.Equal(1L, rig.Game.punchDamage);

        // No automatic soldier: zero automatic damage stays zero (not NaN) under an infinite factor.
        Assert.Equal(0f, rig.Game.autoDoorDamage);
    }

    [Fact]
    public void TheUpgradeThatMakesTheDamageInfiniteShowsItHeldAtTheLargestCount()
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers((1, 1), (24, 397)), diamond: 750)).Launch();
        rig.ToggleSoldierPanel();

        Assert.True(rig.PressRow(24));

        Assert.True(float.IsPositiveInfinity(rig.Game.doorDamage));
        // Infinity has no digits to show, so the text holds the largest int, 2147483647,
        // abbreviated to 2.1B.
        Assert.Equal("2.1B", rig.Game.txtDoorDamage.text);
        Assert.Equal("1", rig.Game.txtPunchDamage.text);
        Assert.Equal(0L, rig.Game.diamond);
    }

    [Fact]
    public void TheLastSpecialSoldierAtLevelOneMultipliesTapAndAutomaticDamageButNotThePunch()
    {
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers((1, 1), (24, 1)))).Launch();

        // Exact equality is sound here: 18.75 and 17.5 have exact float values.
        Assert.Equal(15 * 1.25f, rig.Game.doorDamage);
        Assert.Equal(14 * 1.25f, rig.Game.autoDoorDamage);
        Assert.Equal(1L, rig.Game.punchDamage);
    }

    [Theory]
    [InlineData(22, 500)]
    [InlineData(23, 750)]
    [InlineData(24, 1000)]
    public void ASpecialSoldierAtItsLimitIsFullAndStaysUnpressable(int soldier, int limit)
    {
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers((soldier, limit)), diamond: 1_000_000)).Launch();
        Assert.Equal(SoldierRoster.Full, rig.Row(soldier).Caption.text);
        Assert.False(rig.Row(soldier).Button.interactable);

        // Opening the panel must not bring the button back, so the caption and the button are
        // checked again.
        rig.ToggleSoldierPanel();
        Assert.Equal(SoldierRoster.Full, rig.Row(soldier).Caption.text);
        Assert.False(rig.Row(soldier).Button.interactable);
        rig.PressRow(soldier);
        Assert.Equal(limit, rig.Game.Soldierlevels[soldier]);

        // Called directly, past the disabled button: the upgrade itself must refuse at the limit
        // and take no diamonds.
        rig.Game.UpgradeSoldier(rig.Game.soldiers[soldier]);
        Assert.Equal(limit, rig.Game.Soldierlevels[soldier]);
        Assert.Equal(1_000_000L, rig.Game.diamond);
    }

    [Fact]
    public void TheUpgradeThatReachesTheLimitShowsFullAndDisablesTheButton()
    {
        // One level below the limit the row can still be bought. The purchase costs 100 diamonds,
        // and the last check finds the remaining 900 in the store as well as in the game.
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers((22, 499)), diamond: 1000)).Launch();
        rig.ToggleSoldierPanel();
        Assert.Equal("UPGRADE", rig.Row(22).Caption.text);

        Assert.True(rig.PressRow(22));

        Assert.Equal(500, rig.Game.Soldierlevels[22]);
        Assert.Equal(900L, rig.Game.diamond);
        Assert.Equal(SoldierRoster.Full, rig.Row(22).Caption.text);
        Assert.False(rig.Row(22).Button.interactable);
        Assert.Equal(900L, rig.Store.ReadLong("diamond"));
    }
}
