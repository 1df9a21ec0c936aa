/*
 * Plays the soldier shop through a GameRig started from a prepared save: open the panel, press a
 * row, then compare the balances, levels, labels, stored values and buttons. Balances are mostly
 * set to the exact price or one short of it, so that each test sits on the edge between a row
 * being on and off. One test calls the game's buy and upgrade methods directly, past the buttons,
 * and another drags and wheels the list.
 */
using DoorSmash.Game.Core;
using DoorSmash.Tests.Support;
using static DoorSmash.Tests.Support.TestSteps;

namespace DoorSmash.Tests.Soldiers;

/// <summary>Buying and upgrading through the shop, and the buttons that keep a balance from going short.</summary>
public class SoldierShopTests
{
    [Fact]
    public void TheFirstUpgradeOfThePunchSoldierCosts175AndRaisesTheTapDamageToThree()
    {
        // Exactly the price, so the row must be on when the balance equals the price, and nothing
        // is left after the press.
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers(), coin: 175)).Launch();
        rig.ToggleSoldierPanel();
        Assert.True(rig.Row(0).Button.interactable);

        Assert.True(rig.PressRow(0));

        Assert.Equal(0L, rig.Game.coin);
        Assert.Equal(3f, rig.Game.doorDamage);
        Assert.Equal(3L, rig.Game.punchDamage);
        Assert.Equal(("2", "250", "3"), (rig.Row(0).Level.text, rig.Row(0).Price.text, rig.Row(0).Damage.text));
        Assert.Equal(("0", "3", "3"), (rig.Game.txtcoin.text, rig.Game.txtDoorDamage.text, rig.Game.txtPunchDamage.text));
        Assert.Equal(1L, rig.Game.TotalUpgrade);
        Assert.Equal(1L, rig.Store.ReadLong("TotalUpgrade"));
        Assert.Equal(0L, rig.Store.ReadLong("coin"));
        // Level, balance and upgrade count are all read back from the store, so the purchase is
        // saved at once and not only held in memory.
        Assert.Equal(2, rig.SavedSoldierLevels()[0]);
        Assert.Equal(1, rig.Game.sfxPayment.PlayCount);

        // The balance no longer covers anything: every gold row is off.
        Assert.All(Enumerable.Range(0, 20), i => Assert.False(rig.Row(i).Button.interactable));
    }

    [Fact]
    public void BuyingSoldierOneStartsTheAutomaticDamageAndTurnsItsButtonIntoAnUpgrade()
    {
        // Enough for the purchase at 2100 and the first upgrade at 3675, with nothing over. The
        // prices rise by three quarters of the base a level: 2100 + 1575 = 3675, then 2100 + 2 x
        // 1575 = 5250.
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers(), coin: 2100 + 3675)).Launch();
        rig.ToggleSoldierPanel();

        Assert.True(rig.PressRow(1));

        Assert.Equal(14f, rig.Game.autoDoorDamage);
        // A tap now deals the 14 of the automatic damage on top of the punch soldier's 1.
        Assert.Equal(15f, rig.Game.doorDamage);
        Assert.Equal(3675L, rig.Game.coin);
        Assert.Equal(("1", "3675", "14", "UPGRADE"), (rig.Row(1).Level.text, rig.Row(1).Price.text, rig.Row(1).Damage.text, rig.Row(1).Caption.text));
        // A first purchase is not an upgrade, so the count stays at 0 until the second press.
        Assert.Equal(0L, rig.Game.TotalUpgrade);
        // The upgrade handler must replace the purchase handler; with both attached, one press
        // would run both.
        Assert.Equal(1, rig.Row(1).Button.onClick.Count);

        Assert.True(rig.PressRow(1));

        Assert.Equal(2, rig.Game.Soldierlevels[1]);
        Assert.Equal(0L, rig.Game.coin);
        Assert.Equal(1L, rig.Game.TotalUpgrade);
        Assert.Equal("5250", rig.Row(1).Price.text);
    }

    [Theory]
    [InlineData(20, "ruby", "TotalHammerUpgrade", 25)]
    [InlineData(21, "ruby", "TotalCatapultUpgrade", 50)]
    [InlineData(22, "diamond", null, 100)]
    public void SpecialSoldiersArePaidInTheirCurrencyAndOnlyUpgradesAreCounted(int soldier, string currency, string? counter, long price)
    {
        // Twice the price covers the purchase and the first upgrade, which cost the same for these
        // soldiers, and ends at exactly zero.
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers(), ruby: 2 * price, diamond: 2 * price)).Launch();
        rig.ToggleSoldierPanel();
        long Balance() => currency == "ruby" ? rig.Game.ruby : rig.Game.diamond;

        rig.PressRow(soldier);
        Assert.Equal(price, Balance());
        Assert.Equal(price, rig.Store.ReadLong(currency));
        Assert.Equal(1, rig.Game.Soldierlevels[soldier]);
        Assert.Equal(price.ToString(), rig.Row(soldier).Price.text);
        // Adding both counters shows in one check that the purchase raised neither.
        Assert.Equal(0L, rig.Store.ReadLong("TotalHammerUpgrade") + rig.Store.ReadLong("TotalCatapultUpgrade"));

        rig.PressRow(soldier);
        Assert.Equal(0L, Balance());
        Assert.Equal(2, rig.Game.Soldierlevels[soldier]);
        // The sum is 1 and the named counter below is 1, so the other one was not raised. Soldier
        // 22 has no counter and must leave both at 0.
        Assert.Equal(counter is null ? 0 : 1, rig.Store.ReadLong("TotalHammerUpgrade") + rig.Store.ReadLong("TotalCatapultUpgrade"));
        if (counter is not null)
        {
            Assert.Equal(1L, rig.Store.ReadLong(counter));
        }

        Assert.Equal(0L, rig.Game.TotalUpgrade);
        Assert.False(rig.Row(soldier).Button.interactable);
    }

    [Fact]
    public void OpeningAndClosingTheShopSetsEveryButtonFromTheBalanceBothWays()
    {
        // Row 1 needs 2100 gold and row 20 needs 25 rubies, so both are one short; 100 diamonds
        // just pay for row 22 but not for row 23.
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers(), coin: 2099, ruby: 24, diamond: 100)).Launch();
        AddStep("open the shop one gold short of row 1 and one ruby short of row 20", () =>
        {
            rig.ToggleSoldierPanel();
            Assert.True(rig.ShopIsOpen);
            Assert.True(rig.Row(0).Button.interactable);
            Assert.False(rig.Row(1).Button.interactable);
            Assert.False(rig.Row(20).Button.interactable);
            Assert.True(rig.Row(22).Button.interactable);
            Assert.False(rig.Row(23).Button.interactable);
        });

        AddStep("press the disabled row 1", () => rig.PressRow(1));
        AddAssert("nothing is bought", () => rig.Game.Soldierlevels[1] == 0);

        AddStep("close the shop with the balances just enough for rows 1 and 20, a diamond short for row 22", () =>
        {
            // The balances change while the shop is open, and the buttons are judged after the
            // toggle that closes it, so closing has to refresh them too.
            rig.Set("coin", $"{2100}").Set("ruby", $"{25}").Set("diamond", $"{99}");
            rig.ToggleSoldierPanel();
            Assert.False(rig.ShopIsOpen);
            Assert.True(rig.Row(1).Button.interactable);
            Assert.True(rig.Row(20).Button.interactable);
            Assert.False(rig.Row(22).Button.interactable);
        });

        AddStep("open it again with no gold", () =>
        {
            rig.Set("coin", $"{0}");
            rig.ToggleSoldierPanel();
        });
        AddAssert("no gold soldier can be bought", () => Enumerable.Range(0, 20).All(i => !rig.Row(i).Button.interactable));
    }

    /// <summary>
    /// Soldier 1 at level 10651 costs 16,777,424 gold (the sum rounded in single precision), but after another
    /// soldier's first purchase its row needs 16,777,425 (the base added after truncation); an upgrade's pass
    /// keeps judging by the price.
    /// </summary>
    [Theory]
    [InlineData(false, 16_777_424, false)]
    [InlineData(false, 16_777_425, true)]
    [InlineData(true, 16_777_424, true)]
    public void AfterAFirstPurchaseAGoldRowNeedsTheBaseAddedAfterTruncation(bool upgrade, long coin, bool rowStaysOn)
    {
        // Both come from 2100 + 10651 x 1575 = 16,777,425. Above 16,777,216 single precision holds
        // only even whole numbers, so the sum rounds to 16,777,424, while the product alone,
        // 16,775,325, is still exact.
        Assert.Equal(16_777_424L, Game.Soldiers.SoldierRoster.UpgradePrice(10651, 2100));
        Assert.Equal(16_777_425L, Game.Soldiers.SoldierRoster.FirstPurchaseThreshold(10651, 2100));
        // Soldier 20 starts unowned or at level 1, which makes the same press a first purchase or
        // an upgrade. Either costs 25 rubies.
        var levels = GameRig.Soldiers((1, 10651), (20, upgrade ? 1 : 0));
        var rig = new GameRig(GameRig.SavedGame(levels, coin: coin, ruby: 25)).Launch();
        rig.ToggleSoldierPanel();
        Assert.True(rig.Row(1).Button.interactable);

        Assert.True(rig.PressRow(20));

        Assert.Equal(upgrade ? 2 : 1, rig.Game.Soldierlevels[20]);
        // Rubies paid for the press, so the gold is unchanged and row 1 can only have switched
        // because of the rule it was judged by.
        Assert.Equal(coin, rig.Game.coin);
        Assert.Equal(rowStaysOn, rig.Row(1).Button.interactable);
    }

    [Fact]
    public void APurchaseTheBalanceDoesNotCoverIsRefusedInCodeToo()
    {
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers(), coin: 2099, ruby: 10)).Launch();

        // Called directly because a disabled button would stop a press before this check. 2099 is
        // one short of 2100 and 10 rubies are short of 25; the upgrade then takes 175, so the
        // second try at soldier 1 has only 1924.
        rig.Game.BuySoldier(rig.Game.soldiers[1]);
        rig.Game.BuySoldier(rig.Game.soldiers[20]);
        rig.Game.UpgradeSoldier(rig.Game.soldiers[0]);
        rig.Game.BuySoldier(rig.Game.soldiers[1]);

        Assert.Equal(2099L - 175, rig.Game.coin);
        Assert.Equal(10L, rig.Game.ruby);
        Assert.Equal([2, 0], new[] { rig.Game.Soldierlevels[0], rig.Game.Soldierlevels[1] });
        Assert.Equal(0, rig.Game.Soldierlevels[20]);
        Assert.Contains(rig.Log.Lines, l => l.Contains("soldier 1 at level 0 costs 2100 Gold, the balance is 2099; nothing bought", StringComparison.Ordinal));
    }

    [Fact]
    public void ADragOverTheListScrollsItWithoutBuyingAndTheWheelScrollsToo()
    {
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers(), coin: 1_000_000)).Launch();
        rig.ToggleSoldierPanel();
        var list = rig.SoldierList;
        Assert.Equal(0, list.Offset);

        // The balance would pay for soldier 2, so a drag mistaken for a press would show up as a
        // level and a lower balance.
        rig.DragList(fromSoldier: 2, pixelsUp: 150);

        Assert.Equal(150, list.Offset, 0.01);
        Assert.Equal(0, rig.Game.Soldierlevels[2]);
        Assert.Equal(1_000_000L, rig.Game.coin);

        var centre = list.gameObject.Position;
        // The pointer has to be over the list. Two notches down add 120 to the offset of 150,
        // giving 270.
        rig.Host.Engine.Pointer.Wheel(new(centre.X, centre.Y), -2);
        rig.Step();
        Assert.Equal(270, list.Offset, 0.01);

        // A short wobble under the drag threshold is still a press.
        rig.DragList(fromSoldier: 5, pixelsUp: 6);
        Assert.Equal(1, rig.Game.Soldierlevels[5]);
    }

    [Fact]
    public void TheLastRowIsReachedByScrollingAndBoughtLikeAnyOther()
    {
        var rig = new GameRig(GameRig.SavedGame(GameRig.Soldiers(), diamond: 750)).Launch();
        rig.ToggleSoldierPanel();

        Assert.True(rig.PressRow(24));

        Assert.Equal(1, rig.Game.Soldierlevels[24]);
        Assert.Equal(0L, rig.Game.diamond);
        // An offset above zero shows that the row was pressed after scrolling and not while out of
        // view.
        Assert.True(rig.SoldierList.Offset > 0);
    }
}
