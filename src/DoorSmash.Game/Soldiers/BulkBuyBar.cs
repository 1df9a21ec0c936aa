using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Soldiers;

/// <summary>
/// The step buttons above the soldier list and each row's bulk line (the levels a press buys and their price).
/// The lines follow the balances and levels while the shop is open; at x1 they are empty.
/// </summary>
public sealed class BulkBuyBar : Component
{
    private static readonly Color Chosen = Color.FromRgb(255, 214, 74);
    private static readonly Color NotChosen = Color.FromRgb(120, 110, 130);

    private int shown;

    public required GameManager Game { get; init; }

    /// <summary>The step buttons' faces and captions, in the order of <see cref="BulkSteps.All"/>.</summary>
    public required Image[] Faces { get; init; }

    public required Text[] Captions { get; init; }

    /// <summary>One line per soldier row.</summary>
    public required Text[] Lines { get; init; }

    public void Refresh(GameManager gm)
    {
        for (var s = 0; s < BulkSteps.All.Length; s++)
        {
            var step = BulkSteps.All[s];
            Faces[s].color = step == gm.BulkStep ? Chosen : NotChosen;
            Captions[s].text = PhraseBook.Current.Get(step.Caption(), gm.language);
        }

        for (var i = 0; i < Lines.Length && i < gm.soldiers.Count; i++)
        {
            Lines[i].text = LineOf(gm, i);
        }

        shown = Signature(gm);
    }

    private static string LineOf(GameManager gm, int i)
    {
        if (gm.BulkStep == BulkStep.One)
        {
            return "";
        }

        var plan = gm.BulkPlanOf(i);
        if (plan.Levels == 0)
        {
            return "";
        }

        var price = SoldierRoster.PaidWith(i) == SoldierRoster.Currency.Gold
            ? gm.NumberTexts.Gold(plan.Price)
            : gm.NumberTexts.Short(plan.Price);
        return PhraseBook.Current.Format("bulk.row", gm.language, plan.Levels, price);
    }

    /// <summary>Everything a line depends on: when none of it moved, the lines stand as they are.</summary>
    private static int Signature(GameManager gm)
    {
        var levels = 0L;
        foreach (var l in gm.Soldierlevels)
        {
            levels += l;
        }

        return HashCode.Combine(gm.coin, gm.ruby, gm.diamond, gm.BulkStep, gm.language, levels, gm.NumberTexts.Notation);
    }

    protected override void Update()
    {
        if (Game.soldiers.Count == 0 || !Game.shop.GetBool(Ui.PanelSwipe.Parameter))
        {
            return;
        }

        if (Signature(Game) != shown)
        {
            Refresh(Game);
        }
    }
}
