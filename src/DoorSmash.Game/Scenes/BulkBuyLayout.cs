using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Soldiers;
using DoorSmash.Game.Ui.Texts;
using static DoorSmash.Game.Scenes.UiFactory;

namespace DoorSmash.Game.Scenes;

/// <summary>
/// The bulk-buying pieces of the soldier shop: a strip of step buttons (x1, x10, x100, MAX) under the title and,
/// as child 6 of every row, the line under its button that tells what a press buys.
/// </summary>
public static class BulkBuyLayout
{
    public const float StripY = -244;
    public const string StepButtonPrefix = "bulkStep";

    public static void Build(GameObject panel, GameObject rows, GameManager gm)
    {
        var strip = Node(panel, "bulkStrip", 0, StripY, 360, 36);
        var faces = new Image[BulkSteps.All.Length];
        var captions = new Text[BulkSteps.All.Length];
        for (var s = 0; s < BulkSteps.All.Length; s++)
        {
            var step = BulkSteps.All[s];
            var button = PushButton(strip, StepButtonPrefix + step, -135 + (s * 90), 0, 80, 34, null, step.ToString(), 18, Color.FromRgb(120, 110, 130));
            button.GetComponent<Image>()!.Roundness = 1;
            faces[s] = button.GetComponent<Image>()!;
            captions[s] = button.gameObject.GetChild(0).GetComponent<Text>()!;
            captions[s].color = Ink;
            button.onClick.AddListener(() => gm.ChooseBulkStep(step));
        }

        var lines = new Text[rows.ChildCount];
        for (var i = 0; i < rows.ChildCount; i++)
        {
            var row = rows.GetChild(i);
            // Under the button, running left over the free end of the damage line: the widest reads "+10000 lv: 9223372036.9B".
            lines[i] = Label(row, "soldierBulk" + i, (row.Size.X / 2) - 102, 33, 198, 22, "", SmallPrint, Gold, TextAlign.Right);
        }

        gm.bulkBuyBar = strip.AddComponent(new BulkBuyBar { Game = gm, Faces = faces, Captions = captions, Lines = lines });
    }
}
