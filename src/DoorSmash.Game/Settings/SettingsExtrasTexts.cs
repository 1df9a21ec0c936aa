/*
 * Writes the captions of the extra settings panel from the phrase book and keeps the line that
 * stands in for the save code field. SettingsExtras calls Write when the language, a volume or low
 * power changes, and ShowCode on frames where the field has focus and once after it loses it. The
 * two share the placeholder, which Write stores and ShowCode reads.
 */
using System.Globalization;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Settings;

/// <summary>The captions of the extra settings, written in the player's language.</summary>
public sealed class SettingsExtrasTexts
{
    /// <summary>
    /// Counts letters of the code only: a value of 33 shows as three dots plus its last 32.
    /// </summary>
    private const int ShownLetters = 32;

    private string placeholder = "";

    public required Text OpenButton { get; init; }

    public required Text Title { get; init; }

    public required Text Effects { get; init; }

    public required Text Music { get; init; }

    public required Text TextSize { get; init; }

    public required Text[] TextSizeChoices { get; init; }

    public required Text LowPower { get; init; }

    public required Text LowPowerSwitch { get; init; }

    public required Text Notation { get; init; }

    public required Text Save { get; init; }

    public required Text Copy { get; init; }

    public required Text Paste { get; init; }

    public required Text Backup { get; init; }

    public required TextField CodeField { get; init; }

    /// <summary>The line shown for the field: its placeholder, or the end of what was typed or pasted.</summary>
    public required Text CodeShown { get; init; }

    public void Write(PhraseBook book, int language, ExtraSettings values)
    {
        OpenButton.text = book.Get("extras.open", language);
        Title.text = book.Get("extras.title", language);
        Effects.text = book.Format("extras.effects", language, Percent(values.EffectsShare));
        Music.text = book.Format("extras.music", language, Percent(values.MusicShare));
        TextSize.text = book.Get("extras.textSize", language);
        for (var i = 0; i < TextSizeChoices.Length; i++)
        {
            // The index doubles as the text size value and the key's ending, so the third choice
            // reads "extras.textSize.2"; reordering the array would mislabel the sizes.
            TextSizeChoices[i].text = book.Get("extras.textSize." + i.ToString(CultureInfo.InvariantCulture), language);
        }

        LowPower.text = book.Get("extras.lowPower", language);
        LowPowerSwitch.text = book.Get(values.LowPower ? "extras.on" : "extras.off", language);
        Notation.text = book.Get("extras.notation", language);
        Save.text = book.Get("extras.save", language);
        Copy.text = book.Get("extras.save.copy", language);
        Paste.text = book.Get("extras.save.paste", language);
        Backup.text = book.Get("extras.save.backup", language);
        placeholder = book.Get("extras.save.field", language);
        // Runs after the placeholder is stored, so an empty field changes language at once.
        ShowCode();
    }

    /// <summary>The end of a long code behind three dots, so the line never has to shrink; a bar while it takes letters.</summary>
    public void ShowCode()
    {
        var value = CodeField.Value;
        var caret = CodeField.HasFocus ? "|" : "";
        // An empty field with focus shows just the bar, not the placeholder.
        CodeShown.text = value.Length == 0 && caret.Length == 0 ? placeholder
            : (value.Length <= ShownLetters ? value : "..." + value[^ShownLetters..]) + caret;
        CodeShown.color = CodeShown.color.WithAlpha(value.Length == 0 && caret.Length == 0 ? 0.5f : 1f);
    }

    /// <summary>
    /// Rounds before the cast, which would cut 99.6 to 99 instead of 100.
    /// </summary>
    private static string Percent(float share) => ((int)MathF.Round(share * 100)).ToString(CultureInfo.InvariantCulture);
}
