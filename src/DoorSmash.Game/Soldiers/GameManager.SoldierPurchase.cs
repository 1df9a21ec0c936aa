using System.Globalization;
using DoorSmash.Engine.Scene;
using DoorSmash.Game.Soldiers;

namespace DoorSmash.Game.Core;

/// <summary>
/// Buying and upgrading soldiers, and keeping the row buttons pressable only while the balance covers the price.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The first purchase of the soldier in this row; afterwards the row's button upgrades it.</summary>
    public void BuySoldier(GameObject soldier)
    {
        if (!TryPurchase(soldier, 1, out _, out _, out var row))
        {
            return;
        }

        row.Caption.text = SoldierRoster.UpgradeWord(language);
        row.Button.onClick.RemoveAllListeners();
        row.Button.onClick.AddListener(new SoldierRowHandler(this, soldier, upgrade: true).Press);
        DisableUnaffordableRows(firstPurchase: true);
        FinishPurchase();
    }

    /// <summary>One level up for an owned soldier; upgrades of gold, hammerhead and catapult soldiers are counted.</summary>
    public void UpgradeSoldier(GameObject soldier) => UpgradeSoldier(soldier, 1);

    /// <summary>
    /// Up to the given number of levels for an owned soldier, each paid at its own price in order, until the soldier
    /// is full or its currency runs short; every level bought counts once, as that many single upgrades would.
    /// </summary>
    internal void UpgradeSoldier(GameObject soldier, int levels)
    {
        if (!TryPurchase(soldier, levels, out var p, out var bought, out _))
        {
            return;
        }

        if (SoldierRoster.IsGold(p))
        {
            AddTotalUpgrade(bought);
        }
        else if (p == SoldierRoster.Catapult)
        {
            AddTotalCatapultUpgrade(bought);
        }
        else if (p == SoldierRoster.Hammerhead)
        {
            AddTotalHammerUpgrade(bought);
        }

        for (var i = SoldierRoster.GoldSoldiers; i < SoldierCount && i < soldiers.Count; i++)
        {
            if (SoldierRoster.IsFull(i, Soldierlevels[i]))
            {
                var full = new SoldierRow(soldiers[i]);
                full.Caption.text = SoldierRoster.Full;
                full.Button.interactable = false;
            }
        }

        DisableUnaffordableRows(firstPurchase: false);
        FinishPurchase();
    }

    /// <summary>
    /// Pays for up to the wanted levels and applies them: level, damage, saves, row texts. Refused (logged, nothing
    /// changed) when the balance does not cover the next level, the soldier is full, or the row is not a soldier row.
    /// </summary>
    private bool TryPurchase(GameObject soldier, int wanted, out int p, out int bought, out SoldierRow row)
    {
        p = soldier.SiblingIndex;
        bought = 0;
        row = new SoldierRow(soldier);
        if (soldier.Parent != soldierparent || p >= SoldierCount)
        {
            Engine.Log.LogError($"{soldier.Name} is not a soldier row; nothing bought");
            return false;
        }

        var level = Soldierlevels[p];
        if (!TryPriceOf(p, row, out var price))
        {
            return false;
        }

        if (!CanLevelUp(p, level))
        {
            Engine.Log.Log($"soldier {p} is at its highest level {level}; nothing bought");
            return false;
        }

        var currency = SoldierRoster.PaidWith(p);
        if (BalanceOf(currency) < price)
        {
            Engine.Log.Log($"soldier {p} at level {level} costs {price} {currency}, the balance is {BalanceOf(currency)}; nothing bought");
            return false;
        }

        var plan = SoldierLevelPlan.For(p, level, price, BalanceOf(currency), wanted, soldierBaseCosts[p]);
        bought = plan.Levels;
        Pay(currency, plan.Price);
        var newLevel = level + bought;
        Soldierlevels[p] = newLevel;
        row.Level.text = newLevel.ToString(CultureInfo.InvariantCulture);
        RecomputeSoldierDamage();
        txtDoorDamage.text = NumberTexts.Short(Numbers.TruncateToInt(doorDamage));
        Prefs.Write(SaveKeys.SoldierLevels, Soldierlevels);
        currentDamage = SoldierRoster.FlatDamage(soldierBaseDamages[p], newLevel);
        if (SoldierRoster.IsGold(p))
        {
            row.Price.text = NumberTexts.Gold(SoldierRoster.UpgradePrice(newLevel, soldierBaseCosts[p]));
            row.Damage.text = currentDamage.ToString(CultureInfo.InvariantCulture);
        }

        ShowBalances();
        return true;
    }

    private void FinishPurchase()
    {
        PlaySfx(sfxPayment);
        txtPunchDamage.text = punchDamage.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Both ways, as the shop opens or closes: pressable exactly when the next level can be paid for.</summary>
    private void RefreshSoldierButtons()
    {
        for (var i = 0; i < SoldierCount && i < soldiers.Count; i++)
        {
            var row = new SoldierRow(soldiers[i]);
            var covered = BalanceCovers(i, row);
            if (covered && SoldierRoster.IsFull(i, Soldierlevels[i]))
            {
                row.Caption.text = SoldierRoster.Full;
                row.Button.interactable = false;
            }
            else
            {
                row.Button.interactable = covered && CanLevelUp(i, Soldierlevels[i]);
            }
        }
    }

    /// <summary>
    /// After a purchase: rows whose price the new balance no longer covers are disabled; none is enabled. After a
    /// first purchase a gold row is judged by <see cref="SoldierRoster.FirstPurchaseThreshold"/>.
    /// </summary>
    private void DisableUnaffordableRows(bool firstPurchase)
    {
        for (var i = 0; i < SoldierCount && i < soldiers.Count; i++)
        {
            var row = new SoldierRow(soldiers[i]);
            var covered = firstPurchase && SoldierRoster.IsGold(i)
                ? coin >= SoldierRoster.FirstPurchaseThreshold(Soldierlevels[i], soldierBaseCosts[i]) && CanLevelUp(i, Soldierlevels[i])
                : CanAfford(i, row);
            if (!covered)
            {
                row.Button.interactable = false;
            }
        }
    }

    private bool CanAfford(int i, SoldierRow row) => BalanceCovers(i, row) && CanLevelUp(i, Soldierlevels[i]);

    private bool BalanceCovers(int i, SoldierRow row) => TryPriceOf(i, row, out var price) && BalanceOf(SoldierRoster.PaidWith(i)) >= price;

    /// <summary>A damaged save may hold a level at the 32-bit limit; such a soldier cannot go higher.</summary>
    private static bool CanLevelUp(int i, int level) => level < int.MaxValue && !SoldierRoster.IsFull(i, level);

    /// <summary>
    /// The price of the soldier's next level: the gold price from its level for a gold soldier, the number
    /// shown in the row for a special one (false, logged, when that is not a price).
    /// </summary>
    private bool TryPriceOf(int i, SoldierRow row, out long price)
    {
        if (SoldierRoster.IsGold(i))
        {
            price = SoldierRoster.UpgradePrice(Soldierlevels[i], soldierBaseCosts[i]);
            return true;
        }

        var text = row.Price.text;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var shown) && shown >= 0 && shown < long.MaxValue)
        {
            price = (long)shown;
            return true;
        }

        Engine.Log.LogError($"the price \"{text}\" of soldier {i} is not a number; it cannot be bought");
        price = 0;
        return false;
    }

    private long BalanceOf(SoldierRoster.Currency currency) => currency switch
    {
        SoldierRoster.Currency.Gold => coin,
        SoldierRoster.Currency.Ruby => ruby,
        _ => diamond,
    };

    private void Pay(SoldierRoster.Currency currency, long price)
    {
        switch (currency)
        {
            case SoldierRoster.Currency.Gold:
                AddCoin(-price);
                break;
            case SoldierRoster.Currency.Ruby:
                AddRuby(-price);
                break;
            default:
                AddDiamond(-price);
                break;
        }
    }
}
