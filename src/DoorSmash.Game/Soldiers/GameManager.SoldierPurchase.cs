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
        if (!TryPurchase(soldier, out _, out var row))
        {
            return;
        }

        row.Caption.text = SoldierRoster.UpgradeWord(language);
        row.Button.onClick.RemoveAllListeners();
        row.Button.onClick.AddListener(new SoldierRowHandler(this, soldier, upgrade: true).Press);
        DisableUnaffordableRows();
        FinishPurchase();
    }

    /// <summary>One level up for an owned soldier; upgrades of gold, hammerhead and catapult soldiers are counted.</summary>
    public void UpgradeSoldier(GameObject soldier)
    {
        if (!TryPurchase(soldier, out var p, out _))
        {
            return;
        }

        if (SoldierRoster.IsGold(p))
        {
            TotalUpgrade = Numbers.SaturatingAdd(TotalUpgrade, 1);
            Prefs.WriteLong("TotalUpgrade", TotalUpgrade);
        }
        else if (p == SoldierRoster.Catapult)
        {
            TotalCatapultUpgrade = Numbers.SaturatingAdd(TotalCatapultUpgrade, 1);
            Prefs.WriteLong("TotalCatapultUpgrade", TotalCatapultUpgrade);
        }
        else if (p == SoldierRoster.Hammerhead)
        {
            TotalHammerUpgrade = Numbers.SaturatingAdd(TotalHammerUpgrade, 1);
            Prefs.WriteLong("TotalHammerUpgrade", TotalHammerUpgrade);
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

        DisableUnaffordableRows();
        FinishPurchase();
    }

    /// <summary>
    /// Pays for one level and applies it: level, damage, saves, row texts. Refused (logged, nothing changed) when
    /// the balance does not cover the price, the soldier is full, or the row is not a soldier row.
    /// </summary>
    private bool TryPurchase(GameObject soldier, out int p, out SoldierRow row)
    {
        p = soldier.SiblingIndex;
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

        Pay(currency, price);
        var newLevel = level + 1;
        Soldierlevels[p] = newLevel;
        row.Level.text = newLevel.ToString(CultureInfo.InvariantCulture);
        RecomputeSoldierDamage();
        txtDoorDamage.text = NumberTexts.Short(Numbers.TruncateToInt(doorDamage));
        Prefs.WriteLong("coin", coin);
        Prefs.WriteLong("diamond", diamond);
        Prefs.WriteLong("ruby", ruby);
        Prefs.WriteIntArray("SoldierLevels", Soldierlevels);
        currentDamage = SoldierRoster.FlatDamage(soldierBaseDamages[p], newLevel);
        if (SoldierRoster.IsGold(p))
        {
            row.Price.text = NumberTexts.Gold(SoldierRoster.UpgradePrice(newLevel, soldierBaseCosts[p]));
            row.Damage.text = currentDamage.ToString(CultureInfo.InvariantCulture);
        }

        txtcoin.text = NumberTexts.Gold(coin);
        txtRuby.text = NumberTexts.Short(ruby);
        txtdiamond.text = NumberTexts.Short(diamond);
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

    /// <summary>After a purchase: rows whose price the new balance no longer covers are disabled; none is enabled.</summary>
    private void DisableUnaffordableRows()
    {
        for (var i = 0; i < SoldierCount && i < soldiers.Count; i++)
        {
            var row = new SoldierRow(soldiers[i]);
            if (!CanAfford(i, row))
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
                coin -= price;
                break;
            case SoldierRoster.Currency.Ruby:
                ruby -= price;
                break;
            default:
                diamond -= price;
                break;
        }
    }
}
