using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Ui;

/// <summary>
/// Captions of the layout beside the table's own labels, so that a Turkish screen has no English word left on it.
/// A caption that names what a label of the table names (the missions button and the missions panel's title) takes
/// the table's word, spelt as the table spells it; the others come from the phrase book.
/// </summary>
public static class LayoutCaptions
{
    private static readonly (string Element, string Phrase)[] Captions =
    [
        ("gunsButtonCaption", "caption.guns"),
        ("clanButtonCaption", "caption.clan"),
        ("gunsTitle", "title.guns"),
    ];

    private static readonly (string Element, Func<PanelLabels, string> Label)[] TableCaptions =
    [
        ("missionButtonCaption", l => l.Missions),
        ("settingsButtonCaption", l => l.Settings),
        ("shopTitle", l => l.Soldiers),
    ];

    /// <summary>Writes the captions of the language (0 Turkish, 1 English) into the scene.</summary>
    public static void Write(SceneGraph scene, int language)
    {
        foreach (var (element, phrase) in Captions)
        {
            if (scene.Find(element)?.GetComponent<Text>() is { } text)
            {
                text.text = PhraseBook.Current.Get(phrase, language);
            }
        }

        // A language the table does not have leaves the table's texts as laid out, these with them.
        if (UiTextTable.Current.For(language) is not { } table)
        {
            return;
        }

        foreach (var (element, label) in TableCaptions)
        {
            if (scene.Find(element)?.GetComponent<Text>() is { } text)
            {
                text.text = label(table.Labels);
            }
        }
    }
}
