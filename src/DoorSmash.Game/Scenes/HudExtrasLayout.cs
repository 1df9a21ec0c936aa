using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Soldiers;
using DoorSmash.Game.Ui;
using static DoorSmash.Game.Scenes.UiFactory;

namespace DoorSmash.Game.Scenes;

/// <summary>
/// The extras of the main screen, kept clear of the door and the controls: under the door the soldier strip, a
/// line with the damage a second and the gold a minute, and the doors to the next ruby; badges on the bottom bar's SOLDIERS and MISSIONS buttons;
/// the farming hint under the automatic-mode toggle.
/// </summary>
public static class HudExtrasLayout
{
    public const float StripY = 708;
    public const float RatesY = 750;
    public const float RubyY = 784;

    private static readonly Color Plate = Color.FromRgb(0, 0, 0, 0.5f);
    private static readonly Color BadgeRed = Color.FromRgb(230, 40, 60);

    public static void Build(GameObject ui, GameManager gm, BottomBar bottomBar)
    {
        var progress = Node(ui, "progress", 270, 0, 540, 0);
        var strip = Node(progress, "soldierStrip", 0, StripY, 520, 28);
        var portraits = new Image[SoldierRoster.GoldSoldiers];
        for (var i = 1; i < portraits.Length; i++)
        {
            portraits[i] = Picture(strip, "stripSoldier" + i, 0, 0, 24, 24, "soldier_" + i, Color.White.WithAlpha(0));
        }

        var dps = Rate(progress, "damagePerSecond", -95, "icon_soldiers");
        var gold = Rate(progress, "goldPerMinute", 95, "icon_coin");
        progress.AddComponent(new ProgressDisplay { Game = gm, Root = progress, DamagePerSecond = dps, GoldPerMinute = gold, Portraits = portraits });

        // Under the rates, over the bottom bar: the doors to the next ruby.
        var rubyPill = Picture(ui, "rubyCounterPill", 270, RubyY, 270, 26, null, Plate);
        rubyPill.Roundness = 1;
        var rubyIcon = Picture(rubyPill.gameObject, "rubyCounterIcon", -118, 0, 22, 22, "icon_ruby");
        var rubyLine = Label(rubyPill.gameObject, "rubyCounter", 14, 0, 230, 24, "", SmallPrint, Color.White, TextAlign.Left);
        rubyPill.gameObject.AddComponent(new RubyCounter { Game = gm, Pill = rubyPill, Icon = rubyIcon, Line = rubyLine });

        // Right under the toggle, its lock icon below the toggle's own: up to three lines in small print.
        var hint = Picture(ui, "farmingHint", 406, 166, 254, 62, null, Plate.WithAlpha(0));
        hint.Roundness = 0.4f;
        Picture(hint.gameObject, "farmingHintIcon", 110, -18, 22, 22, "icon_lock", Color.White.WithAlpha(0));
        var text = Label(hint.gameObject, "farmingHintText", -12, 0, 220, 58, "", SmallPrint, Gold.WithAlpha(0), TextAlign.Right);
        text.Wrap = true;
        gm.localizedTexts.Add(text, "hint.farm");

        var soldierBadge = Badge(bottomBar.Soldiers.gameObject);
        var missionBadge = Badge(bottomBar.Missions.gameObject);
        bottomBar.Bar.AddComponent(new GoalPointers { Game = gm, SoldierBadge = soldierBadge, MissionBadge = missionBadge, FarmingHint = hint });
    }

    /// <summary>A figure on a dark pill: icon on the left, the text after it.</summary>
    private static Text Rate(GameObject parent, string name, float x, string icon)
    {
        var pill = Picture(parent, name + "Pill", x, RatesY, 180, 30, null, Plate);
        pill.Roundness = 1;
        Picture(pill.gameObject, name + "Icon", -72, 0, 24, 24, icon);
        return Label(pill.gameObject, name, 14, 0, 140, 26, "", SmallPrint, Color.White, TextAlign.Left);
    }

    /// <summary>A red dot on the button's top corner, hidden until there is something to do.</summary>
    private static Image Badge(GameObject button)
    {
        var badge = Picture(button, button.Name + "Badge", 30, -32, 20, 20, null, BadgeRed.WithAlpha(0));
        badge.Roundness = 1;
        return badge;
    }
}
