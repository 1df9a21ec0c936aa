/*
 * Builds the tooltip card and registers the objects it explains, each paired with a callback that
 * produces its text. The currency texts, boost buttons and soldier rows are read from the
 * GameManager, so the layouts that fill those members must run before Build.
 */
using DoorSmash.Engine.Scene;
using DoorSmash.Game.Core;
using DoorSmash.Game.Soldiers;
using DoorSmash.Game.Ui.Tooltips;
using static DoorSmash.Game.Scenes.UiFactory;

namespace DoorSmash.Game.Scenes;

/// <summary>The tooltip card, built last so that it is drawn over everything, and the parts of the screen it explains.</summary>
public static class TooltipLayout
{
    public const string Name = "tooltip";

    public static Tooltip Build(GameObject ui, GameManager gm)
    {
        var root = Node(ui, Name, 270, 480, Tooltip.Width, Tooltip.Height);
        // Plate and label both start with alpha 0, so the card is invisible after the build
        // although it already stands on the screen.
        var plate = Picture(root, "tooltipPlate", 0, 0, Tooltip.Width, Tooltip.Height, null, Color.FromRgb(30, 22, 36, 0));
        plate.Roundness = 0.3f;
        var label = Label(root, "tooltipText", 0, 0, Tooltip.Width - 22, Tooltip.Height - 12, "", SmallPrint, Color.White.WithAlpha(0));
        label.Wrap = true;
        var tooltip = root.AddComponent(new Tooltip { Plate = plate, Label = label });

        tooltip.Add(Pill(gm.txtcoin.gameObject), () => TooltipTexts.Gold(gm));
        tooltip.Add(Pill(gm.txtRuby.gameObject), () => TooltipTexts.Rubies(gm));
        tooltip.Add(Pill(gm.txtdiamond.gameObject), () => TooltipTexts.Diamonds(gm));
        tooltip.Add(gm.coinxButton.gameObject, () => TooltipTexts.Boost(gm, "tip.boost.gold"));
        tooltip.Add(gm.damagexButton.gameObject, () => TooltipTexts.Boost(gm, "tip.boost.damage"));
        tooltip.Add(gm.gaindiamondButton.gameObject, () => TooltipTexts.Boost(gm, "tip.boost.diamond"));
        // The double bound keeps an extra child from getting a soldier index beyond the roster,
        // and a shorter list from being read past its end.
        for (var i = 0; i < gm.soldierparent.ChildCount && i < SoldierRoster.Count; i++)
        {
            // A copy for each pass: lambdas capturing i itself would all see its final value.
            var soldier = i;
            tooltip.Add(gm.soldierparent.GetChild(i), () => TooltipTexts.Soldier(gm, soldier));
        }

        return tooltip;
    }

    /// <summary>The dark pill behind a currency amount, which holds its icon too; the amount's own box when there is none.</summary>
    private static GameObject Pill(GameObject amount)
    {
        var parent = amount.Parent!;
        // Looks among the amount's siblings for its own name plus "Pill", so renaming either
        // object silently falls back to the amount's box.
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).Name == amount.Name + "Pill")
            {
                return parent.GetChild(i);
            }
        }

        return amount;
    }
}
