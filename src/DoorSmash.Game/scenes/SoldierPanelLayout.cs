/*
 * Builds two panels, the soldier shop with its scrolling rows and the guns panel with only a title
 * and a close button. Build stores both animators and the row container on the GameManager, and
 * BuildRow lays out one soldier per call inside that container. Rows are found by child index, so
 * the creation order inside a row must stay as it is.
 */
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.core;
using static DoorSmash.Game.scenes.UiFactory;

namespace DoorSmash.Game.scenes;

/// <summary>
/// The soldier shop: child 0 the header, child 1 the scrolling viewport whose child 0 holds the 25 rows.
/// A row's children: 0 portrait, 1 name, 2 buy/upgrade button (caption child 0), 3 level, 4 price (text child 0), 5 damage (text child 0).
/// </summary>
public static class SoldierPanelLayout
{
    public const float RowHeight = 100;

    /// <summary>
    /// Indexed by soldier number minus 20, so soldier 20 shows "25" and soldier 24 shows "750"; a
    /// further soldier needs a further entry here.
    /// </summary>
    public static readonly string[] SpecialPrices = ["25", "50", "100", "250", "750"];

    public static void Build(GameObject ui, GameManager gm)
    {
        var (panel, _, animator) = PanelFrame.Create(ui, "shop");
        gm.shop = animator;
        Label(panel, "shopTitle", 0, -(PanelFrame.Height / 2) + 34, 300, 44, "SOLDIERS", 30, Gold);
        var viewport = Node(panel, "shopViewport", 0, 30, PanelFrame.Width - 20, PanelFrame.Height - 80);
        var content = viewport.AddChild("soldierparent");
        gm.soldierparent = content;
        for (var i = 0; i < GameManager.SoldierCount; i++)
        {
            BuildRow(content, i);
        }

        // The height must cover every row, 25 × 100 = 2500, or the last ones could not be scrolled
        // to.
        var scroll = viewport.AddComponent(new ScrollView(content) { ContentHeight = GameManager.SoldierCount * RowHeight });
        scroll.SetOffset(0);
        PanelFrame.CloseButton(panel, "shopClose", gm.Soldier);

        var (gunsPanel, _, gunsAnimator) = PanelFrame.Create(ui, "guns");
        gm.guns = gunsAnimator;
        Label(gunsPanel, "gunsTitle", 0, -(PanelFrame.Height / 2) + 34, 300, 44, "DAMAGE", 30, Gold);
        // The handlers cross the names: this guns panel closes through gm.Shop, the shop panel
        // through gm.Soldier.
        PanelFrame.CloseButton(gunsPanel, "gunsClose", gm.Shop);
    }

    private static void BuildRow(GameObject content, int i)
    {
        var w = PanelFrame.Width - 30;
        // Rows run down from the container's origin, not around its centre: row 0 lies at 50, row
        // 1 at 150.
        var row = Node(content, "soldier:" + i, 0, (i * RowHeight) + (RowHeight / 2), w, RowHeight - 8);
        row.AddComponent(new Image("row"));
        Picture(row, "soldierPortrait" + i, -(w / 2) + 48, 0, 80, 80, "soldier_" + i);
        Label(row, "soldierName" + i, -60, -26, 200, 30, "Soldier " + i, 22, Color.White, TextAlign.Left);
        PushButton(row, "soldierButton" + i, (w / 2) - 70, 0, 120, 56, "button_green", "BUY", 20);
        Label(row, "soldierLevel" + i, 120, -26, 80, 28, " 0", 20, Gold);
        var price = Node(row, "soldierPrice" + i, -60, 8, 200, 28);
        // The text is created before the icon so that it stays child 0 of the price node. Only
        // soldiers from 20 on get their price here; the others start blank.
        Label(price, "soldierPriceText" + i, 26, 0, 170, 28, i >= 20 ? SpecialPrices[i - 20] : "", 20, Gold, TextAlign.Left);
        Picture(price, "soldierPriceIcon" + i, -86, 0, 26, 26, i < 20 ? "icon_coin" : i < 22 ? "icon_ruby" : "icon_diamond");
        var damage = Node(row, "soldierDamage" + i, -60, 34, 200, 24);
        Label(damage, "soldierDamageText" + i, 26, 0, 170, 24, "", 18, Color.FromRgb(255, 160, 140), TextAlign.Left);
        Picture(damage, "soldierDamageIcon" + i, -86, 0, 22, 22, "icon_damage");
    }
}
