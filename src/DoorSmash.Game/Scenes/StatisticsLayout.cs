/*
 * Lays out the statistics panel from StatisticsPage.Lines and hands its value texts to the
 * StatisticsPage component, whose Toggle serves both the close button and the opening button. The
 * value texts stay in the order of Lines, so an index means the same row in both. The help panel
 * must exist first, because the opening button is parented to gm.whatsanim.
 */
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Ui;
using static DoorSmash.Game.Scenes.UiFactory;

namespace DoorSmash.Game.Scenes;

/// <summary>
/// The statistics page, a panel of its own over the others, and the button in the help panel's header that opens it.
/// Each line: a label on the left, the value on the right.
/// </summary>
public static class StatisticsLayout
{
    public const float LineHeight = 50;

    private static readonly Color Card = Color.FromRgb(20, 14, 26, 0.55f);

    public static StatisticsPage Build(GameObject ui, GameManager gm)
    {
        var play = ui.AddChild("playStatistics").AddComponent(new PlayStatistics { Game = gm });
        var (panel, _, animator) = PanelFrame.Create(ui, "statistics");
        var top = -(PanelFrame.Height / 2);
        gm.localizedTexts.Add(Label(panel, "statisticsTitle", 0, top + 34, 320, 44, "", 30, Gold), "stats.title");
        var values = new Text[StatisticsPage.Lines.Length];
        for (var i = 0; i < StatisticsPage.Lines.Length; i++)
        {
            // Y grows downward from the panel's centre: top is -330, so row 0 sits at -220 and row
            // 1 at -170. An eleventh row would end at 302, inside the lower edge at 330; a twelfth
            // would cross it.
            var y = top + 110 + (i * LineHeight);
            Picture(panel, "statisticsLine" + i, 0, y, 470, LineHeight - 6, null, Card).Roundness = 0.4f;
            gm.localizedTexts.Add(Label(panel, "statisticsLabel" + i, -110, y, 230, 36, "", 19, Color.White, TextAlign.Left), StatisticsPage.Lines[i]);
            values[i] = Label(panel, "statisticsValue" + i, 110, y, 220, 36, "0", 20, Gold, TextAlign.Right);
        }

        var page = panel.AddComponent(new StatisticsPage { Game = gm, Play = play, Panel = animator, Values = values });
        PanelFrame.CloseButton(panel, "statisticsClose", page.Toggle);

        // The empty caption still matters: PushButton adds the caption child for any non-null
        // string, and the next line reads it as child 0.
        var open = PushButton(gm.whatsanim.gameObject, "statsButton", -170, -296, 150, 44, "button", "", SmallPrint);
        gm.localizedTexts.Add(open.gameObject.GetChild(0).GetComponent<Text>()!, "stats.button");
        open.onClick.AddListener(page.Toggle);
        return page;
    }
}
