using System.Globalization;
using DoorSmash.Engine.Scene;
using DoorSmash.Game.Soldiers;

namespace DoorSmash.Game.Core;

/// <summary>
/// The soldier roster at startup (tables, levels, rows), the damage derived from the levels,
/// and the two panel buttons: the soldier shop and the damage summary.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Set by the layout: the texts of the damage summary panel.</summary>
    internal DamageSummary? damageSummary;

    private void SetupSoldiers()
    {
        for (var i = 0; i < SoldierCount; i++)
        {
            soldierBaseCosts[i] = SoldierRoster.BaseCost(i);
            soldierBaseDamages[i] = SoldierRoster.BaseDamage(i);
        }

        if (Prefs.Read(SaveKeys.FirstLaunch) == 1 && !HasSavedSoldiers())
        {
            Soldierlevels = new int[SoldierCount];
            Soldierlevels[SoldierRoster.Punch] = 1;
            Prefs.Write(SaveKeys.SoldierLevels, Soldierlevels);
            Prefs.Write(SaveKeys.FirstLaunch, 0);
        }
        else
        {
            Soldierlevels = RepairSoldierLevels(Prefs.Read(SaveKeys.SoldierLevels, Engine.Log));
        }

        foreach (var row in soldierparent.Children)
        {
            soldiers.Add(row);
        }

        if (soldiers.Count != SoldierCount)
        {
            Engine.Log.LogError($"the soldier panel has {soldiers.Count} rows, not {SoldierCount}; only the first {Math.Min(soldiers.Count, SoldierCount)} can be bought");
        }

        for (var i = 0; i < soldiers.Count && i < SoldierCount; i++)
        {
            SetupSoldierRow(i, new SoldierRow(soldiers[i]));
        }

        RecomputeSoldierDamage();

        // The figures on the main screen follow the saved soldiers from the start, not only after a purchase.
        txtDoorDamage.text = NumberTexts.Short(Numbers.TruncateToInt(doorDamage));
        txtPunchDamage.text = punchDamage.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A first-launch mark that reads as "first" beside a saved soldier record comes from a damaged save:
    /// the soldiers the player owns are kept rather than reset.
    /// </summary>
    private bool HasSavedSoldiers()
    {
        if (!Prefs.Has(SaveKeys.SoldierLevels))
        {
            return false;
        }

        Engine.Log.LogError("the first-launch mark says first launch, but saved soldiers exist; keeping the saved soldiers");
        Prefs.Write(SaveKeys.FirstLaunch, 0);
        return true;
    }

    /// <summary>
    /// A saved array that is short, long or holds negative levels is read as far as it goes: missing and negative
    /// levels are unowned, the punch soldier is owned at least at level 1. The stored text stays until the next purchase.
    /// </summary>
    private int[] RepairSoldierLevels(int[] saved)
    {
        var levels = new int[SoldierCount];
        if (saved.Length != SoldierCount)
        {
            Engine.Log.LogError($"saved soldier levels hold {saved.Length} entries, not {SoldierCount}; the missing soldiers start unowned");
        }

        for (var i = 0; i < SoldierCount && i < saved.Length; i++)
        {
            if (saved[i] < 0)
            {
                Engine.Log.LogError($"saved level {saved[i]} of soldier {i} is negative; reading it as 0");
            }

            levels[i] = Math.Max(0, saved[i]);
        }

        if (levels[SoldierRoster.Punch] < 1)
        {
            Engine.Log.LogError("the saved punch soldier is not owned; giving it level 1");
            levels[SoldierRoster.Punch] = 1;
        }

        return levels;
    }

    /// <summary>One row at startup: its handler, level, price and damage texts; it only ever disables the button.</summary>
    private void SetupSoldierRow(int i, SoldierRow row)
    {
        var level = Soldierlevels[i];
        var owned = level >= 1;
        row.Button.onClick.AddListener(new SoldierRowHandler(this, row.Object, owned).Press);
        if (!owned)
        {
            row.Level.text = " " + level.ToString(CultureInfo.InvariantCulture);
            if (SoldierRoster.IsGold(i))
            {
                row.Price.text = soldierBaseCosts[i].ToString(CultureInfo.InvariantCulture);
            }

            return;
        }

        row.Level.text = level.ToString(CultureInfo.InvariantCulture);
        if (SoldierRoster.IsGold(i))
        {
            var price = SoldierRoster.UpgradePrice(level, soldierBaseCosts[i]);
            row.Price.text = price.ToString(CultureInfo.InvariantCulture);
            currentDamage = SoldierRoster.FlatDamage(soldierBaseDamages[i], level);
            row.Damage.text = currentDamage.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            row.Price.text = SoldierRoster.SpecialPrices[i - SoldierRoster.GoldSoldiers];
        }

        if (!CanAfford(i, row))
        {
            row.Button.interactable = false;
        }

        if (SoldierRoster.IsFull(i, level))
        {
            row.Caption.text = SoldierRoster.Full;
            row.Button.interactable = false;
        }
        else
        {
            row.Caption.text = SoldierRoster.UpgradeWord(language);
        }
    }

    /// <summary>
    /// Tap and automatic damage: the flat damage of the gold soldiers (the punch soldier only in the tap),
    /// times the five special factors; the punch damage is the punch soldier's own and never multiplied.
    /// </summary>
    public void RecomputeSoldierDamage()
    {
        doorDamage = 0;
        autoDoorDamage = 0;
        for (var i = 0; i < SoldierCount && i < Soldierlevels.Length; i++)
        {
            var level = Soldierlevels[i];
            if (SoldierRoster.IsGold(i))
            {
                var d = SoldierRoster.FlatDamage(soldierBaseDamages[i], level);
                doorDamage += d;
                if (i == SoldierRoster.Punch)
                {
                    punchDamage = d;
                }
                else
                {
                    autoDoorDamage += d;
                }
            }
            else
            {
                // Zero stays zero under an infinite factor: 0 × ∞ would be NaN, and a NaN hit leaves a door unbreakable.
                var factor = SoldierRoster.SpecialFactor(i, level);
                doorDamage = Multiply(doorDamage, factor);
                autoDoorDamage = Multiply(autoDoorDamage, factor);
            }
        }
    }

    private static float Multiply(float damage, float factor) => damage == 0 ? 0 : damage * factor;

    /// <summary>Opens or closes the soldier shop; while it is open no door takes taps or automatic hits.</summary>
    public void Soldier()
    {
        clickable = !clickable;

        // Every door follows, not only the one on screen: a door brought in while the panel is open
        // must not take hits, and one that left while it was open must not stay blocked.
        foreach (var door in doors)
        {
            SetClickable(door);
        }

        SetClickable(bossDoor);
        RefreshSoldierButtons();
        PlaySfx(sfxBtnClick);
        shop.SetBool("isupswipe", !shop.GetBool("isupswipe"));
    }

    /// <summary>Opens or closes the damage summary, filled afresh as it opens.</summary>
    public void Shop()
    {
        var opening = !guns.GetBool("isupswipe");
        if (opening)
        {
            damageSummary?.Refresh(this);
        }

        guns.SetBool("isupswipe", opening);
        PlaySfx(sfxBtnClick);
    }

    private void SetClickable(GameObject doorRoot)
    {
        if (new Doors.DoorRoot(doorRoot).Body is { } body)
        {
            body.clickable = clickable;
        }
    }
}
