using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Ui;

/// <summary>
/// Captions of the layout that the text table does not carry, written with the table's texts from the phrase book
/// so that a Turkish screen has no English word left on it.
/// </summary>
public static class LayoutCaptions
{
    private static readonly (string Element, string Phrase)[] Captions =
    [
        ("gunsButtonCaption", "caption.guns"),
        ("missionButtonCaption", "caption.missions"),
        ("clanButtonCaption", "caption.clan"),
        ("settingsButtonCaption", "caption.settings"),
        ("shopTitle", "title.shop"),
        ("gunsTitle", "title.guns"),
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
    }
}
