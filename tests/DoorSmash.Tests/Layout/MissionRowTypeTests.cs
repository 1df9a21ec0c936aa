using System.Numerics;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Settings;
using DoorSmash.Game.Ui.Texts;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Layout;

/// <summary>
/// The mission descriptions in the default window at every text size: the rows as they are keep them in 12-pixel
/// type, and the check catches the rows of before, which drew them in a one-line box at 13 (9-pixel type) and shrank
/// "Largest" back to fit.
/// </summary>
public class MissionRowTypeTests
{
    public static TheoryData<int, int> Sizes()
    {
        var data = new TheoryData<int, int>();
        foreach (var language in new[] { UiTextTable.Turkish, UiTextTable.English })
        {
            for (var size = 0; size < ExtraSettings.TextScales.Length; size++)
            {
                data.Add(language, size);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheDescriptionsStayInReadableTypeAndTheOldOneLineRowsFailTheCheck(int language, int textSize)
    {
        var rig = Missions(language, textSize);
        var rows = Enumerable.Range(1, 9).Select(rig.Mission).ToList();
        Assert.All(rows, row => Assert.True(TextFit.TypeSize(row.Description) >= TextFit.SmallestSize, $"\"{row.Description.text}\" in {TextFit.TypeSize(row.Description):0.#}-pixel type"));
        Assert.DoesNotContain(Problems(rig, textSize), p => p.StartsWith("missionDescription", StringComparison.Ordinal));

        // The rows of before: 64 high, the description one line in a 344 x 18 box at 13.
        foreach (var row in rows)
        {
            row.Description.gameObject.Size = new Vector2(344, 18);
            row.Description.FontSize = 13 * ExtraSettings.TextScales[textSize];
            row.Description.Wrap = false;
        }

        var old = Problems(rig, textSize).Where(p => p.StartsWith("missionDescription", StringComparison.Ordinal) && p.Contains("-pixel type", StringComparison.Ordinal)).ToList();
        Assert.True(old.Count >= 5, "the check passes the old rows:\n" + string.Join('\n', old));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheProgressStandsClearOfTheGoalCaptionAtEveryTextSize(int language, int textSize)
    {
        using var culture = new Storage.CultureScope(System.Globalization.CultureInfo.InvariantCulture);
        var store = new MemoryPreferenceStore();
        store.Write(SaveKeys.NumberNotation, 1);
        store.WriteLong("TotalCoin", 5_730_000);
        var rig = Missions(language, textSize, store);

        foreach (var m in Enumerable.Range(1, 9))
        {
            var progress = rig.Mission(m).ProgressText;
            var caption = progress.gameObject.Parent!.GetComponent<Text>()!;
            // Both are left-aligned in boxes of one row; the progress box lies in the caption's own coordinates.
            var captionInkEnd = (-caption.gameObject.Size.X / 2) + TextFit.Width(caption.text, TextFit.FittedSize(caption));
            var progressStart = progress.gameObject.LocalPosition.X - (progress.gameObject.Size.X / 2);
            Assert.True(progressStart - captionInkEnd >= 4, $"\"{caption.text}\" ends {progressStart - captionInkEnd:0.#} px before \"{progress.text}\"");
        }

        Assert.DoesNotContain(Problems(rig, textSize), p => p.StartsWith("missionProgress", StringComparison.Ordinal) || p.StartsWith("missionGoalCaption", StringComparison.Ordinal));
    }

    private static GameRig Missions(int language, int textSize, MemoryPreferenceStore? store = null)
    {
        store ??= new MemoryPreferenceStore();
        store.SetInt("language", language);
        store.Write(SaveKeys.TextSize, textSize);
        var rig = new GameRig(store).Launch().WaitForDoor();
        rig.PressMissionButton();
        return rig;
    }

    /// <summary>Every row in sight once: the list is read at each stretch of it.</summary>
    private static List<string> Problems(GameRig rig, int textSize)
    {
        var panel = rig.Host.Scene.Find("CheckList")!;
        var list = panel.GetComponentInChildren<ScrollView>()!;
        var problems = new List<string>();
        var step = list.gameObject.Size.Y / 2;
        for (var offset = 0f; offset < list.MaxOffset + step; offset += step)
        {
            list.SetOffset(Math.Min(offset, list.MaxOffset));
            problems.AddRange(LayoutChecker.Read(rig.Host.Scene, ScreenFront.Panel(panel), ExtraSettings.TextScales[textSize]).Problems());
        }

        return problems.Distinct().ToList();
    }
}
