using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using static DoorSmash.Game.Scenes.UiFactory;

namespace DoorSmash.Game.Scenes;

/// <summary>
/// The help entry that lists the keys, after the entries of the text table: built like them (0 icon, 1 title,
/// 2 text) but written from the phrase book, so the language switch of the table leaves it alone.
/// </summary>
public static class HelpKeysLayout
{
    public const float Height = 190;

    /// <summary>Adds the entry below the given top of the list and returns its height.</summary>
    public static float Build(GameObject entries, GameManager gm, float width, float top)
    {
        var entry = Node(entries, "help:keys", 0, top + (Height / 2), width, Height - 10);
        entry.AddComponent(new Image("row"));
        Picture(entry, "helpKeysIcon", -(width / 2) + 40, -(Height / 2) + 50, 56, 56, "icon_settings");
        gm.localizedTexts.Add(Label(entry, "helpKeysTitle", 36, -(Height / 2) + 26, width - 100, 26, "", 21, Gold, TextAlign.Left), "help.keys.title");
        var text = Label(entry, "helpKeysText", 36, 12, width - 100, Height - 60, "", SmallPrint, Color.White, TextAlign.Left);
        text.Wrap = true;
        gm.localizedTexts.Add(text, "help.keys.text");
        return Height;
    }
}
