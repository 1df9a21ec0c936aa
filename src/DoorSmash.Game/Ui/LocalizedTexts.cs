using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Ui;

/// <summary>Texts of the phrase book on the interface, written again whenever the language setting changes.</summary>
public sealed class LocalizedTexts : Component
{
    private readonly List<(Text Text, string Key)> texts = [];
    private int? shown;

    public required GameManager Game { get; init; }

    /// <summary>Keeps the text in the phrase under the key, in the current language; writes it at once.</summary>
    public Text Add(Text text, string key)
    {
        texts.Add((text, key));
        text.text = PhraseBook.Current.Get(key, shown ?? UiTextTable.English);
        return text;
    }

    protected override void Update()
    {
        if (shown == Game.language)
        {
            return;
        }

        shown = Game.language;
        foreach (var (text, key) in texts)
        {
            text.text = PhraseBook.Current.Get(key, Game.language);
        }
    }
}
