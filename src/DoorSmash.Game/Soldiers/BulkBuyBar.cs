using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Ui;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Soldiers;

/// <summary>
/// The step buttons above the soldier list and each row's bulk line: what the chosen step costs, in gold when the
/// balance pays for all of it and in red when it does not, with what a press buys now when that is some of it
/// ("+10 lv: 5125 · now +3"). MAX tells what a press buys, or the next level's price in red when it buys none.
/// The lines follow the balances and levels while the shop is open; at x1 and on a full soldier they are empty.
/// </summary>
public sealed class BulkBuyBar : Component
{
    private static readonly Color Chosen = Color.FromRgb(255, 214, 74);
    private static readonly Color NotChosen = Color.FromRgb(120, 110, 130);

    /// <summary>The line's colour when the balance does not pay for the whole step.</summary>
    public static readonly Color OutOfReach = Color.FromRgb(255, 110, 100);

    private int shown;

    public required GameManager Game { get; init; }

    /// <summary>The step buttons' faces and captions, in the order of <see cref="BulkSteps.All"/>.</summary>
    public required Image[] Faces { get; init; }

    public required Text[] Captions { get; init; }

    /// <summary>One line per soldier row.</summary>
    public required Text[] Lines { get; init; }

    /// <summary>One best-value mark per soldier row, shown on the row whose next level gives the most damage per gold.</summary>
    public required Image[] Marks { get; init; }

    /// <summary>The strip's "cheapest" button, pressable while the gold pays for any gold soldier's next level.</summary>
    public required Button Cheapest { get; init; }

    public required Text CheapestCaption { get; init; }

    /// <summary>The soldier marked as the best value now, or -1.</summary>
    public int BestValue { get; private set; } = -1;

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
            var (text, reached) = LineOf(gm, i);
            Lines[i].text = text;
            Lines[i].color = (reached ? Scenes.UiFactory.Gold : OutOfReach).WithAlpha(Lines[i].color.A);
        }

        BestValue = SoldierValue.Best(gm.Soldierlevels, gm.coin);
        var best = PhraseBook.Current.Get("bulk.best", gm.language);
        for (var i = 0; i < Marks.Length; i++)
        {
            var alpha = i == BestValue ? 1f : 0f;
            Marks[i].color = Marks[i].color.WithAlpha(alpha);
            var caption = LayoutParts.CaptionOf(Marks[i]);
            caption.text = best;
            caption.color = caption.color.WithAlpha(alpha);
        }

        CheapestCaption.text = PhraseBook.Current.Get("bulk.cheapest", gm.language);
        Cheapest.interactable = SoldierValue.CanBuyAny(gm.Soldierlevels, gm.coin);
        shown = Signature(gm);
    }

    private static (string Text, bool Reached) LineOf(GameManager gm, int i)
    {
        if (gm.BulkStep == BulkStep.One)
        {
            return ("", true);
        }

        var now = gm.BulkPlanOf(i);
        var whole = gm.BulkPlanOf(i, withoutBalance: true);
        if (whole.Levels == 0)
        {
            return ("", true);
        }

        var book = PhraseBook.Current;
        if (gm.BulkStep == BulkStep.Max)
        {
            // As many as the balance pays for: all of it is in reach, or nothing is and the next level says its price.
            var next = now.Levels > 0 ? now : gm.BulkPlanOf(i, withoutBalance: true, wanted: 1);
            return (book.Format("bulk.row", gm.language, next.Levels, PriceText(gm, i, next.Price)), now.Levels > 0);
        }

        var line = book.Format("bulk.row", gm.language, whole.Levels, PriceText(gm, i, whole.Price));
        if (now.Levels == whole.Levels)
        {
            return (line, true);
        }

        return (now.Levels == 0 ? line : book.Format("bulk.partial", gm.language, line, now.Levels), false);
    }

    private static string PriceText(GameManager gm, int i, long price) =>
        SoldierRoster.PaidWith(i) == SoldierRoster.Currency.Gold ? gm.NumberTexts.Gold(price) : gm.NumberTexts.Short(price);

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
