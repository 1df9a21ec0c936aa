using System.Globalization;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Soldiers;
using static DoorSmash.Game.Scenes.UiFactory;

namespace DoorSmash.Game.Scenes;

/// <summary>
/// The soldier shop and the damage summary. The shop: child 0 the header, child 1 the scrolling viewport whose
/// child 0 holds the 25 rows. A row's children: 0 portrait, 1 name, 2 buy/upgrade button (caption child 0),
/// 3 level, 4 price (text child 0, currency icon child 1), 5 damage (text child 0, icon child 1), 6 the bulk line,
/// 7 the best-value ribbon (its word child 0).
/// </summary>
public static class SoldierPanelLayout
{
    public const float RowHeight = 100;
    public const float LineHeight = 46;

    private static readonly Color DamageColor = Color.FromRgb(255, 160, 140);
    private static readonly Color Muted = Color.FromRgb(200, 190, 210);

    private static readonly (string Name, string Icon)[] SummaryLines =
    [
        ("gunsTapDamage", "icon_damage"),
        ("gunsAutoDamage", "icon_soldiers"),
        ("gunsAutoPerSecond", "icon_auto"),
        ("gunsPunchDamage", "icon_punch"),
        ("gunsSoldierDamage", "icon_coin"),
        ("gunsFactor", "icon_diamond"),
        ("gunsBoost", "badge_x2"),
    ];

    public static void Build(GameObject ui, GameManager gm)
    {
        BuildShop(ui, gm);
        BuildSummary(ui, gm);
    }

    private static void BuildShop(GameObject ui, GameManager gm)
    {
        var (panel, _, animator) = PanelFrame.Create(ui, "shop");
        gm.shop = animator;
        gm.tableCaptions.Add(Label(panel, "shopTitle", 0, -(PanelFrame.Height / 2) + 34, 300, 44, "SOLDIERS", 30, Gold), l => l.Soldiers);
        // The list starts under the strip of bulk-buying steps.
        var viewport = Node(panel, "shopViewport", 0, 52, PanelFrame.Width - 20, PanelFrame.Height - 124);
        var content = viewport.AddChild("soldierparent");
        gm.soldierparent = content;
        for (var i = 0; i < GameManager.SoldierCount; i++)
        {
            BuildRow(content, i);
        }

        var scroll = viewport.AddComponent(new ScrollView(content) { ContentHeight = GameManager.SoldierCount * RowHeight });
        scroll.SetOffset(0);
        BulkBuyLayout.Build(panel, content, gm);
        PanelFrame.CloseButton(panel, "shopClose", gm.Soldier);
    }

    private static void BuildRow(GameObject content, int i)
    {
        var w = PanelFrame.Width - 30;
        var left = -(w / 2);
        var row = Node(content, "soldier:" + i, 0, (i * RowHeight) + (RowHeight / 2), w, RowHeight - 8);
        row.AddComponent(new Image("row"));
        Picture(row, "soldierPortrait" + i, left + 48, 0, 80, 80, "soldier_" + i);
        Label(row, "soldierName" + i, left + 170, -26, 150, 30, SoldierRoster.Names[i], 22, Color.White, TextAlign.Left);
        // Raised a little: the bulk line (child 6) sits under it.
        PushButton(row, "soldierButton" + i, (w / 2) - 70, -6, 124, 52, "button_green", "BUY", 20);

        // The level runs from after the name to the button: levels go into the millions. Its caption keeps a gap of
        // its own, as a bought soldier's level is written without the laid-out leading space.
        var level = Label(row, "soldierLevel" + i, 68, -26, 80, 28, " 0", 20, Gold, TextAlign.Left);
        Label(level.gameObject, "soldierLevelCaption" + i, -52, 0, 24, 24, "LV", SmallPrint, Muted, TextAlign.Right);

        var price = Node(row, "soldierPrice" + i, left + 190, 6, 190, 28);
        var priceText = SoldierRoster.IsGold(i)
            ? SoldierRoster.BaseCost(i).ToString(CultureInfo.InvariantCulture)
            : SoldierRoster.SpecialPrices[i - SoldierRoster.GoldSoldiers];
        Label(price, "soldierPriceText" + i, 14, 0, 160, 28, priceText, 20, Gold, TextAlign.Left);
        Picture(price, "soldierPriceIcon" + i, -82, 0, 26, 26, CurrencyIcon(SoldierRoster.PaidWith(i)));

        // Gold soldiers show the damage they deal (at level 1 until bought); special soldiers their factor per level.
        var damage = Node(row, "soldierDamage" + i, left + 190, 32, 190, 24);
        var damageText = SoldierRoster.IsGold(i)
            ? SoldierRoster.FlatDamage(SoldierRoster.BaseDamage(i), 1).ToString(CultureInfo.InvariantCulture)
            : "x" + SoldierRoster.SpecialFactors[i - SoldierRoster.GoldSoldiers].ToString("0.00", CultureInfo.InvariantCulture) + " / LV";
        Label(damage, "soldierDamageText" + i, 14, 0, 160, 24, damageText, 18, DamageColor, TextAlign.Left);
        Picture(damage, "soldierDamageIcon" + i, -82, 0, 22, 22, "icon_damage");
    }

    private static string CurrencyIcon(SoldierRoster.Currency currency) => currency switch
    {
        SoldierRoster.Currency.Gold => "icon_coin",
        SoldierRoster.Currency.Ruby => "icon_ruby",
        _ => "icon_diamond",
    };

    /// <summary>The damage summary: seven figures, then one line per special soldier.</summary>
    private static void BuildSummary(GameObject ui, GameManager gm)
    {
        var (panel, _, animator) = PanelFrame.Create(ui, "guns");
        gm.guns = animator;
        var top = -(PanelFrame.Height / 2);
        var title = gm.localizedTexts.Add(Label(panel, "gunsTitle", 0, top + 34, 300, 44, "DAMAGE", 30, Gold), "title.guns");
        var labels = new Text[DamageSummary.Lines];
        var values = new Text[DamageSummary.Lines];
        for (var i = 0; i < DamageSummary.Lines; i++)
        {
            var (name, icon) = SummaryLines[i];
            var y = top + 100 + (i * LineHeight);
            Picture(panel, name + "Icon", -214, y, 30, 30, icon);
            labels[i] = Label(panel, name + "Label", -76, y, 250, 36, "", 20, Color.White, TextAlign.Left);
            values[i] = Label(panel, name, 150, y, 170, 36, "", 22, Gold, TextAlign.Right);
        }

        var specialTop = top + 100 + (DamageSummary.Lines * LineHeight) + 12;
        var specialTitle = Label(panel, "gunsSpecialTitle", 0, specialTop, 400, 34, "", 22, Gold);
        var specialLabels = new Text[DamageSummary.Specials];
        var specialValues = new Text[DamageSummary.Specials];
        for (var s = 0; s < DamageSummary.Specials; s++)
        {
            var i = SoldierRoster.GoldSoldiers + s;
            var y = specialTop + 42 + (s * 40);
            Picture(panel, "gunsSpecialPortrait" + i, -214, y, 34, 34, "soldier_" + i);
            specialLabels[s] = Label(panel, "gunsSpecial" + i + "Label", -100, y, 200, 32, "", 18, Color.White, TextAlign.Left);
            specialValues[s] = Label(panel, "gunsSpecial" + i, 120, y, 230, 32, "", 18, DamageColor, TextAlign.Right);
        }

        gm.damageSummary = new DamageSummary
        {
            Title = title,
            Labels = labels,
            Values = values,
            SpecialTitle = specialTitle,
            SpecialLabels = specialLabels,
            SpecialValues = specialValues,
        };
        PanelFrame.CloseButton(panel, "gunsClose", gm.Shop);
    }
}
