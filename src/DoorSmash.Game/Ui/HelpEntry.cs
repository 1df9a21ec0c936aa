using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;

namespace DoorSmash.Game.Ui;

/// <summary>One entry of the help list by child index: 1 the title, 2 the text.</summary>
public readonly struct HelpEntry(GameObject entry)
{
    public Text Title => TextOf(entry.GetChild(1));

    public Text Body => TextOf(entry.GetChild(2));

    private static Text TextOf(GameObject o) => o.GetComponent<Text>() ?? throw new InvalidOperationException($"help entry element {o.Name} has no text");
}
