using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Soldiers;
using DoorSmash.Game.Ui.Texts;
using static DoorSmash.Game.Scenes.UiFactory;

namespace DoorSmash.Game.Scenes;

/// <summary>
/// The bulk-buying pieces of the soldier shop: a strip of step buttons (x1, x10, x100, MAX) and the cheapest-levels
/// button under the title and, on every row, the line under its button that tells what a press buys (child 6) and
/// the best-value ribbon over the portrait (child 7).
/// </summary>
public static class BulkBuyLayout
{
    public const float StripY = -244;
    public const string StepButtonPrefix = "bulkStep";
    public const string CheapestButton = "bulkCheapest";

    public static void Build(GameObject panel, GameObject rows, GameManager gm)
    {
        var strip = Node(panel, "bulkStrip", 0, StripY, 440, 36);
        var faces = new Image[BulkSteps.All.Length];
        var captions = new Text[BulkSteps.All.Length];
        for (var s = 0; s < BulkSteps.All.Length; s++)
        {
            var step = BulkSteps.All[s];
            var button = PushButton(strip, StepButtonPrefix + step, -172 + (s * 72), 0, 66, 34, null, step.ToString(), SmallPrint, Color.FromRgb(120, 110, 130));
            button.GetComponent<Image>()!.Roundness = 1;
            faces[s] = button.GetComponent<Image>()!;
            captions[s] = button.gameObject.GetChild(0).GetComponent<Text>()!;
            captions[s].color = Ink;
            button.onClick.AddListener(() => gm.ChooseBulkStep(step));
        }

        // After the steps, a press of its own: the cheapest next levels while the gold lasts.
        var cheapest = PushButton(strip, CheapestButton, 145, 0, 120, 34, "button_green", "CHEAPEST", SmallPrint);
        cheapest.GetComponent<Image>()!.Roundness = 1;
        cheapest.onClick.AddListener(gm.BuyCheapest);

        var lines = new Text[rows.ChildCount];
        var marks = new Image[rows.ChildCount];
        for (var i = 0; i < rows.ChildCount; i++)
        {
            var row = rows.GetChild(i);
            // Under the button and ending with it, running left over the free end of the damage line: the widest read
            // "+10000 lv: 9223372036.9B" and "+100 lv: 1000.0B · now +99".
            lines[i] = Label(row, "soldierBulk" + i, (row.Size.X / 2) - 141, 33, 260, 22, "", SmallPrint, Gold, TextAlign.Right);

            // Child 7: a ribbon over the foot of the portrait.
            marks[i] = Picture(row, "soldierBest" + i, -(row.Size.X / 2) + 48, 32, 86, 24, null, Gold.WithAlpha(0));
            marks[i].Roundness = 1;
            Label(marks[i].gameObject, "soldierBestText" + i, 0, 0, 80, 22, "BEST", SmallPrint, Ink.WithAlpha(0));
        }

        gm.bulkBuyBar = strip.AddComponent(new BulkBuyBar
        {
            Game = gm,
            Faces = faces,
            Captions = captions,
            Lines = lines,
            Marks = marks,
            Cheapest = cheapest,
            CheapestCaption = cheapest.gameObject.GetChild(0).GetComponent<Text>()!,
        });
    }
}
