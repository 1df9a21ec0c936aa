using System.Globalization;

namespace DoorSmash.Game.Ui;

/// <summary>The language of the user's interface culture, for the host to hand to the game.</summary>
public static class SystemLanguage
{
    /// <summary>
    /// The two-letter code of the current interface culture ("tr", "en", ...). On Linux the runtime takes the
    /// culture from LC_ALL, LC_MESSAGES or LANG; with none of them (or "C") it is the invariant culture, "iv".
    /// </summary>
    public static string Current() => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    /// <summary>The language setting (0 Turkish, 1 English) for a system language, as a first start chooses it.</summary>
    public static int Setting(string systemLanguage) =>
        systemLanguage.StartsWith("tr", StringComparison.OrdinalIgnoreCase) ? Texts.UiTextTable.Turkish : Texts.UiTextTable.English;
}
