using DoorSmash.Engine.Scene;
using DoorSmash.Game.Soldiers;

namespace DoorSmash.Game.Core;

/// <summary>
/// Buying several levels with one press of a soldier row (x1, x10, x100 or as many as the balance pays for), and the
/// cheapest next levels of all the gold soldiers with one press of the strip.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>How many levels a press of a soldier row buys; x1 is the shop as it always was.</summary>
    public BulkStep BulkStep { get; private set; } = BulkStep.One;

    /// <summary>Set by the layout: the step buttons and the rows' bulk lines.</summary>
    internal BulkBuyBar? bulkBuyBar;

    /// <summary>The handler of the step buttons above the soldier list.</summary>
    public void ChooseBulkStep(BulkStep step)
    {
        BulkStep = step;
        bulkBuyBar?.Refresh(this);
        PlaySfx(sfxBtnClick);
    }

    /// <summary>
    /// The strip's "cheapest" button: the cheapest next level of a gold soldier, bought again and again while the gold
    /// lasts (at most <see cref="SoldierLevelPlan.MostLevels"/> levels), each paid and counted as its single press
    /// would be; a soldier not yet owned is bought first, as its row's press does.
    /// </summary>
    public void BuyCheapest()
    {
        var plan = SoldierValue.Cheapest(Soldierlevels, coin);
        if (plan.All(l => l == 0))
        {
            PlaySfx(sfxBtnClick);
            return;
        }

        for (var i = 0; i < plan.Length && i < soldiers.Count; i++)
        {
            if (plan[i] == 0)
            {
                continue;
            }

            var row = soldiers[i];
            var levels = plan[i];
            if (Soldierlevels[i] < 1)
            {
                BuySoldier(row);
                levels--;
            }

            if (levels > 0)
            {
                UpgradeSoldier(row, levels);
            }
        }

        bulkBuyBar?.Refresh(this);
    }

    /// <summary>
    /// A press of a soldier row at the chosen step: an unowned soldier is bought first (that level counts as the
    /// purchase, as always), then upgraded level by level for the rest of the step.
    /// </summary>
    internal void PressSoldierRow(GameObject row, bool upgrade)
    {
        var levels = BulkStep.Levels();
        if (upgrade)
        {
            UpgradeSoldier(row, levels);
        }
        else
        {
            BuySoldier(row);
            var i = row.SiblingIndex;
            if (levels > 1 && row.Parent == soldierparent && i < SoldierCount && Soldierlevels[i] >= 1 && CanAfford(i, new SoldierRow(row)))
            {
                UpgradeSoldier(row, levels - 1);
            }
        }

        bulkBuyBar?.Refresh(this);
    }

    /// <summary>
    /// What a press of the row would buy at the chosen step (or the given number of levels) now: no levels when it
    /// cannot buy one; without the balance, what the whole step would cost (held only by the soldier's highest level).
    /// </summary>
    internal SoldierLevelPlan BulkPlanOf(int i, bool withoutBalance = false, int? wanted = null)
    {
        var row = new SoldierRow(soldiers[i]);
        if (!TryPriceOf(i, row, out var price))
        {
            return default;
        }

        var balance = withoutBalance ? long.MaxValue : BalanceOf(SoldierRoster.PaidWith(i));
        return SoldierLevelPlan.For(i, Soldierlevels[i], price, balance, wanted ?? BulkStep.Levels(), soldierBaseCosts[i]);
    }
}
