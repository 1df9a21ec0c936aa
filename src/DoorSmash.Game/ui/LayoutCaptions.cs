using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;

namespace DoorSmash.Game.ui;

/// <summary>
/// Captions of the layout that the text table does not carry, in both languages, written with the table's texts
/// so that a Turkish screen has no English word left on it.
/// </summary>
public static class LayoutCaptions
{
    private static readonly (string Element, string Turkish, string English)[] Captions =
    [
        ("gunsButtonCaption", "HASAR", "DAMAGE"),
        ("missionButtonCaption", "GOREVLER", "MISSIONS"),
        ("clanButtonCaption", "KLAN", "CLAN"),
        ("settingsButtonCaption", "AYARLAR", "SETTINGS"),
        ("shopTitle", "ASKERLER", "SOLDIERS"),
        ("gunsTitle", "HASAR", "DAMAGE"),
    ];

    /// <summary>Writes the captions of the language (0 Turkish, 1 English) into the scene.</summary>
    public static void Write(SceneGraph scene, int language)
    {
        foreach (var (element, turkish, english) in Captions)
        {
            if (scene.Find(element)?.GetComponent<Text>() is { } text)
            {
                text.text = language == 0 ? turkish : english;
            }
        }
    }
}
