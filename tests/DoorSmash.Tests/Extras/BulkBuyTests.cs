/*
 * Compares bulk purchases on the soldier panel with the same levels bought one press at a time.
 * Most tests open a shop through Shop, pick a step through Choose and press a row; the equivalence
 * tests run a second, identical shop by single presses and compare both through Figures, Saved and
 * RowTexts. Others pin exact prices, the limit on one press, the row texts and the ribbon on the
 * best purchase. The step must be chosen before the row is pressed, because the press buys by the
 * step then in force.
 */
using System.Globalization;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Soldiers;
using DoorSmash.Game.Ui.Texts;
using DoorSmash.Tests.Storage;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Extras;

/// <summary>x10, x100 and MAX on the soldier panel against the same levels bought one press at a time.</summary>
public class BulkBuyTests
{
    /// <summary>
    /// The cases cover steps the balance pays in full and steps it cuts short. With 1,000 gold,
    /// soldier 0 at level 1 pays 175 + 250 + 325 = 750 and the remaining 250 does not reach the
    /// next 400, so ten becomes three. Soldier 22 at 495 is cut short by its top level of 500
    /// instead.
    /// </summary>
    public static TheoryData<int, int, BulkStep, long, long, long> Steps() => new()
    {
        // soldier, its level, step, gold, ruby, diamonds
        { 0, 1, BulkStep.Ten, 1_000_000, 0, 0 },
        { 0, 1, BulkStep.Ten, 1_000, 0, 0 },
        { 3, 7, BulkStep.Hundred, 50_000_000, 0, 0 },
        { 5, 0, BulkStep.Ten, 2_000_000, 0, 0 },
        { 1, 40, BulkStep.Max, 3_000_000, 0, 0 },
        { SoldierRoster.Hammerhead, 3, BulkStep.Max, 900_000, 1_010, 900 },
        { SoldierRoster.Catapult, 1, BulkStep.Ten, 900_000, 420, 900 },
        { 22, 495, BulkStep.Ten, 900_000, 900, 5_000 },
        { 24, 0, BulkStep.Max, 900_000, 900, 3_100 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void OnePressBuysWhatRepeatedSinglePressesBuyAtTheSamePrices(int soldier, int level, BulkStep step, long coin, long ruby, long diamond)
    {
        // A level of 0 is left to the default set rather than passed as an entry. That set holds
        // soldier 0 at level 1, which other tests here count on.
        var owned = level == 0 ? GameRig.Soldiers() : GameRig.Soldiers((soldier, level));
        var bulk = Shop(owned, coin, ruby, diamond);
        var single = Shop(owned, coin, ruby, diamond);

        Choose(bulk, step);
        Assert.True(bulk.PressRow(soldier));
        var presses = 0;
        // The single shop keeps its starting step, so each press adds one level. The loop ends at
        // the step's level count or when the row's button goes dead, whether from lack of money or
        // from a full soldier.
        while (presses < step.Levels() && single.Row(soldier).Button.interactable)
        {
            Assert.True(single.PressRow(soldier));
            presses++;
        }

        // Without at least one purchase, two untouched shops would compare as equal and prove
        // nothing.
        Assert.True(presses >= 1);
        Assert.Equal(level + presses, bulk.Game.Soldierlevels[soldier]);
        Assert.Equal(Figures(single), Figures(bulk));
        Assert.Equal(Saved(single), Saved(bulk));
        Assert.Equal(RowTexts(single, soldier), RowTexts(bulk, soldier));
        Assert.Equal(single.Row(soldier).Button.interactable, bulk.Row(soldier).Button.interactable);
        // Rows share their currencies, so a purchase on one row can put others out of reach; all
        // buttons are compared, not just the pressed one.
        Assert.All(Enumerable.Range(0, SoldierRoster.Count), i => Assert.Equal(single.Row(i).Button.interactable, bulk.Row(i).Button.interactable));
    }

    [Fact]
    public void MaxSpendsOnlyTheRowsOwnCurrencyAndStopsWhenItRunsShort()
    {
        var rig = Shop(GameRig.Soldiers((SoldierRoster.Hammerhead, 1)), coin: 5_000_000, ruby: 260, diamond: 10_000);
        Choose(rig, BulkStep.Max);

        Assert.True(rig.PressRow(SoldierRoster.Hammerhead));

        // From level 1 to 11 is ten levels, which take 250 of the 260 rubies. The 10 left do not
        // pay for another, and the large gold and diamond balances must stay untouched.
        Assert.Equal(11, rig.Game.Soldierlevels[SoldierRoster.Hammerhead]);
        Assert.Equal((5_000_000L, 10L, 10_000L), (rig.Game.coin, rig.Game.ruby, rig.Game.diamond));
        Assert.Equal(10L, rig.Game.TotalHammerUpgrade);
        Assert.False(rig.Row(SoldierRoster.Hammerhead).Button.interactable);
    }

    [Fact]
    public void ASpecialSoldierStopsAtFull()
    {
        var rig = Shop(GameRig.Soldiers((22, 497)), diamond: 100_000);
        Choose(rig, BulkStep.Hundred);

        Assert.True(rig.PressRow(22));

        // Only three levels remain from 497 to 500, so a step of one hundred buys three at 100
        // diamonds each and the price must not cover the other 97.
        Assert.Equal(500, rig.Game.Soldierlevels[22]);
        Assert.Equal(100_000L - 300, rig.Game.diamond);
        Assert.Equal(("FULL", false), (rig.Row(22).Caption.text, rig.Row(22).Button.interactable));
        Assert.Equal("", rig.TextNamed("soldierBulk22").text);
    }

    [Fact]
    public void OneMaxPressOnAHugeBalanceBuysAtMostTheBoundAndIsCountedLevelByLevel()
    {
        // The balance is far beyond what the levels cost, so the bound on levels ends the purchase
        // and not the gold.
        var rig = Shop(GameRig.Soldiers(), coin: long.MaxValue / 2);
        Choose(rig, BulkStep.Max);

        Assert.True(rig.PressRow(0));

        Assert.Equal(1 + SoldierLevelPlan.MostLevels, rig.Game.Soldierlevels[0]);
        Assert.Equal(SoldierLevelPlan.MostLevels, rig.Game.TotalUpgrade);
        long paid = 0;
        // Soldier 0 starts at level 1, so the levels bought are priced from level 1 up to
        // MostLevels. The sum is exact, which shows that no level was skipped or charged twice.
        for (var l = 1; l <= SoldierLevelPlan.MostLevels; l++)
        {
            paid += SoldierRoster.UpgradePrice(l, SoldierRoster.BaseCost(0));
        }

        Assert.Equal((long.MaxValue / 2) - paid, rig.Game.coin);
        Assert.Equal(rig.Game.coin, rig.Store.ReadLong("coin"));
    }

    [Theory]
    [InlineData(UiTextTable.English, "+10 lv: 5125")]
    [InlineData(UiTextTable.Turkish, "+10 sv: 5125")]
    public void EachRowTellsTheLevelsAPressBuysAndTheirPrice(int language, string line)
    {
        var store = GameRig.SavedGame(GameRig.Soldiers(), coin: 100_000);
        store.SetInt("language", language);
        var rig = new GameRig(store).Launch();
        rig.ToggleSoldierPanel();
        Assert.Equal("", rig.TextNamed("soldierBulk0").text);

        Choose(rig, BulkStep.Ten);

        // Levels 1 to 10 of the punch soldier: 175 + 250 + … + 850.
        Assert.Equal(line, rig.TextNamed("soldierBulk0").text);
        Assert.Equal(UiFactory.Gold, rig.TextNamed("soldierBulk0").color);

        Assert.True(rig.PressRow(0));
        rig.Step();
        // After 5,125 of the 100,000 gold is spent the balance still pays for ten more levels, and
        // the row must already quote their new, higher price.
        var next = rig.Game.BulkPlanOf(0);
        Assert.Equal(10, next.Levels);
        Assert.Contains(AbbrevationUtility.GoldText(next.Price), rig.TextNamed("soldierBulk0").text);
    }

    /// <summary>A row the balance does not pay the whole step for says what the step costs, in red, and what a press buys now.</summary>
    [Theory]
    [InlineData(UiTextTable.English, BulkStep.Ten, 1_000, "+10 lv: 5125 · now +3", "+10 lv: {0}")]
    [InlineData(UiTextTable.Turkish, BulkStep.Ten, 1_000, "+10 sv: 5125 · şimdi +3", "+10 sv: {0}")]
    [InlineData(UiTextTable.English, BulkStep.Max, 100, "+1 lv: 175", "+1 lv: 100")]
    public void ARowOutOfReachTellsWhatTheStepWouldCost(int language, BulkStep step, long coin, string punch, string wizard)
    {
        // Big amounts are written in the machine's culture; the expected texts are the invariant ones.
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        var store = GameRig.SavedGame(GameRig.Soldiers(), coin: coin);
        store.SetInt("language", language);
        var rig = new GameRig(store).Launch();
        rig.ToggleSoldierPanel();
        Choose(rig, step);

        // For 1,000 gold the line quotes the full ten levels at 5,125 and adds the three that can
        // be bought now. For Max with 100 gold not even the first level at 175 is payable, so the
        // line quotes that one level.
        Assert.Equal((punch, BulkBuyBar.OutOfReach), (rig.TextNamed("soldierBulk0").text, rig.TextNamed("soldierBulk0").color));
        // Ten levels of 100 diamonds, in the short form of the machine's culture.
        var tenLevels = string.Format(CultureInfo.InvariantCulture, wizard, AbbrevationUtility.AbbreviateNumber(1000));
        // The game is saved without diamonds, so soldier 22 is out of reach in each case. The Max
        // text has no placeholder, and string.Format leaves it as it is.
        Assert.Equal((tenLevels, BulkBuyBar.OutOfReach), (rig.TextNamed("soldierBulk22").text, rig.TextNamed("soldierBulk22").color));

        // The press still buys what the balance pays for, level by level, as before.
        var before = rig.Game.Soldierlevels[0];
        // For Ten the press must be accepted and add exactly three levels. For Max the whole
        // expression must be false, since 100 gold does not reach 175.
        Assert.Equal(step == BulkStep.Ten, rig.PressRow(0) && rig.Game.Soldierlevels[0] == before + 3);
    }

    public static TheoryData<long, int[]> Wallets() => new()
    {
        { 60_000, GameRig.Soldiers((1, 3), (2, 1)) },
        { 2_000_000, GameRig.Soldiers((1, 12), (3, 4), (7, 1)) },
        { 150, GameRig.Soldiers() },
    };

    /// <summary>"Cheapest" buys what pressing the row with the cheapest next level, again and again, buys.</summary>
    [Theory]
    [MemberData(nameof(Wallets))]
    public void CheapestBuysWhatRepeatedPressesOfTheCheapestRowBuy(long coin, int[] levels)
    {
        var bulk = Shop(levels, coin);
        var single = Shop(levels, coin);

        Assert.True(bulk.Host.Click(BulkBuyLayout.CheapestButton));
        bulk.Step();
        // The loop has the same bound as one press of the button, and ends earlier once no gold
        // row can be bought.
        for (var presses = 0; presses < SoldierLevelPlan.MostLevels; presses++)
        {
            // The rows are ranked again before each press, because the last purchase changed both
            // a price and the balance. OrderBy is stable, so of two equal prices the lower row
            // wins.
            var rows = Enumerable.Range(0, SoldierRoster.GoldSoldiers)
                .Where(i => single.Row(i).Button.interactable)
                .OrderBy(i => SoldierRoster.UpgradePrice(single.Game.Soldierlevels[i], SoldierRoster.BaseCost(i)))
                .ToList();
            if (rows.Count == 0)
            {
                break;
            }

            Assert.True(single.PressRow(rows[0]));
        }

        Assert.Equal(single.Game.Soldierlevels, bulk.Game.Soldierlevels);
        Assert.Equal(Figures(single), Figures(bulk));
        Assert.Equal(Saved(single), Saved(bulk));
        Assert.False(bulk.Host.Scene.Find(BulkBuyLayout.CheapestButton)!.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void CheapestOnAHugeBalanceBuysAtMostTheBoundOfMax()
    {
        var rig = Shop(GameRig.Soldiers(), coin: long.MaxValue / 2);

        Assert.True(rig.Host.Click(BulkBuyLayout.CheapestButton));

        // The subtracted 1 is the level soldier 0 already had, so the sum counts just the levels
        // this press bought, however they are spread over the gold rows.
        var levels = rig.Game.Soldierlevels.Take(SoldierRoster.GoldSoldiers).Sum() - 1;
        Assert.Equal(SoldierLevelPlan.MostLevels, levels);
        Assert.True(rig.Game.coin > 0);
    }

    /// <summary>The ribbon marks the affordable next level with the most damage per gold, and moves as the levels do.</summary>
    [Theory]
    [InlineData(UiTextTable.English, "BEST")]
    [InlineData(UiTextTable.Turkish, "EN İYİ")]
    public void TheBestValueIsMarkedOnItsRowAlone(int language, string word)
    {
        var store = GameRig.SavedGame(GameRig.Soldiers((1, 10), (2, 3)), coin: 9_000);
        store.SetInt("language", language);
        var rig = new GameRig(store).Launch();
        rig.ToggleSoldierPanel();
        rig.Step();

        var best = ExpectedBest(rig);
        Assert.True(best >= 0);
        AssertMarked(rig, best, word);

        Assert.True(rig.PressRow(best));
        rig.Step();
        // The purchase may leave no row affordable. ExpectedBest then gives -1, which matches no
        // row, so AssertMarked demands that none is marked.
        var next = ExpectedBest(rig);
        AssertMarked(rig, next, word);
    }

    /// <summary>By hand: each gold row the gold pays for, its next level's damage gain over its price.</summary>
    private static int ExpectedBest(GameRig rig) =>
        Enumerable.Range(0, SoldierRoster.GoldSoldiers)
            .Select(i => (i, level: rig.Game.Soldierlevels[i], price: SoldierRoster.UpgradePrice(rig.Game.Soldierlevels[i], SoldierRoster.BaseCost(i))))
            .Where(r => r.price <= rig.Game.coin)
            .Select(r => (r.i, value: (double)(SoldierRoster.FlatDamage(SoldierRoster.BaseDamage(r.i), r.level + 1) - SoldierRoster.FlatDamage(SoldierRoster.BaseDamage(r.i), r.level)) / r.price))
            .OrderByDescending(r => r.value).ThenBy(r => r.i)
            .Select(r => r.i)
            .DefaultIfEmpty(-1)
            .First();

    private static void AssertMarked(GameRig rig, int soldier, string word)
    {
        // Special soldiers are checked too, though only gold rows can win. The word stays set on
        // unmarked rows; what hides a mark is its alpha, so both image and text must be above 0.5
        // on the winning row.
        for (var i = 0; i < SoldierRoster.Count; i++)
        {
            var mark = rig.Host.Scene.Find("soldierBest" + i)!.GetComponent<Image>()!;
            var text = rig.TextNamed("soldierBestText" + i);
            Assert.Equal(i == soldier, mark.color.A > 0.5f && text.color.A > 0.5f);
            Assert.Equal(word, text.text);
        }
    }

    [Fact]
    public void AtOneLevelAPressIsTheOrdinaryUpgrade()
    {
        var rig = Shop(GameRig.Soldiers(), coin: 1_000_000);
        // Going to Ten and back shows that the earlier step leaves nothing behind: one level is
        // bought for 175.
        Choose(rig, BulkStep.Ten);
        Choose(rig, BulkStep.One);

        Assert.True(rig.PressRow(0));

        Assert.Equal((2, 1L, 1_000_000L - 175), (rig.Game.Soldierlevels[0], rig.Game.TotalUpgrade, rig.Game.coin));
    }

    /// <summary>
    /// The panel is left open, so callers can go straight on to the step buttons and rows.
    /// </summary>
    private static GameRig Shop(int[] levels, long coin = 0, long ruby = 0, long diamond = 0)
    {
        var rig = new GameRig(GameRig.SavedGame(levels, coin, ruby, diamond)).Launch();
        rig.ToggleSoldierPanel();
        return rig;
    }

    private static void Choose(GameRig rig, BulkStep step)
    {
        // The click alone would not show that the step took effect, so the game's own value is
        // checked before the test goes on.
        Assert.True(rig.Host.Click(BulkBuyLayoutName(step)));
        Assert.Equal(step, rig.Game.BulkStep);
    }

    private static string BulkBuyLayoutName(BulkStep step) => Game.Scenes.BulkBuyLayout.StepButtonPrefix + step;

    /// <summary>
    /// Balances, upgrade counters and damage as the running game holds them. The float damages are
    /// compared exactly, so a bulk purchase must end on the very same value as single ones.
    /// </summary>
    private static (long, long, long, long, long, long, float, float, long) Figures(GameRig rig)
    {
        var g = rig.Game;
        return (g.coin, g.ruby, g.diamond, g.TotalUpgrade, g.TotalHammerUpgrade, g.TotalCatapultUpgrade, g.doorDamage, g.autoDoorDamage, g.punchDamage);
    }

    /// <summary>
    /// The same kind of figures read back from the store, which catches a purchase that changes the
    /// game but is not saved. Levels are joined into a string so that the tuple compares their
    /// contents and not an array reference.
    /// </summary>
    private static (long, long, long, long, long, long, string) Saved(GameRig rig)
    {
        var s = rig.Store;
        return (s.ReadLong("coin"), s.ReadLong("ruby"), s.ReadLong("diamond"), s.ReadLong("TotalUpgrade"), s.ReadLong("TotalHammerUpgrade"),
            s.ReadLong("TotalCatapultUpgrade"), string.Join(',', rig.SavedSoldierLevels()));
    }

    private static (string, string, string, string, string, string, string, string) RowTexts(GameRig rig, int soldier)
    {
        var row = rig.Row(soldier);
        var g = rig.Game;
        return (row.Level.text, row.Price.text, row.Damage.text, row.Caption.text, g.txtcoin.text, g.txtRuby.text, g.txtdiamond.text, g.txtDoorDamage.text);
    }
}
