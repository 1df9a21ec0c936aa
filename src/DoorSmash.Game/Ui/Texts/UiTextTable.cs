using System.Text.Json;

namespace DoorSmash.Game.Ui.Texts;

/// <summary>
/// The two-language table of interface texts, read once from the embedded UiTexts.json.
/// Entry 0 of <see cref="Languages"/> is Turkish, entry 1 English: the values of the game's language setting.
/// </summary>
public sealed record UiTextTable(IReadOnlyList<UiLanguage> Languages)
{
    public const int Turkish = 0;
    public const int English = 1;
    public const int MissionRows = 9;
    public const int HelpEntries = 7;
    public const string ResourceName = "DoorSmash.Game.Ui.Texts.UiTexts.json";

    private static readonly Lazy<UiTextTable> Embedded = new(LoadEmbedded);

    /// <summary>The table built into the game.</summary>
    public static UiTextTable Current => Embedded.Value;

    /// <summary>The texts of a language setting, or null for a value that names no language.</summary>
    public UiLanguage? For(int language) => language is >= 0 && language < Languages.Count ? Languages[language] : null;

    /// <summary>
    /// The new caption of a soldier button in <paramref name="language"/>, decided by the caption it shows now:
    /// a buy word of any language stays a buy word, the last-level word stays, anything else is an owned soldier.
    /// </summary>
    public string SoldierCaption(UiLanguage language, string shown)
    {
        if (Languages.Any(l => l.SoldierButtons.Buy == shown))
        {
            return language.SoldierButtons.Buy;
        }

        return Languages.Any(l => l.SoldierButtons.Full == shown) ? language.SoldierButtons.Full : language.SoldierButtons.Upgrade;
    }

    public static UiTextTable Parse(string json)
    {
        UiTextTable? table;
        try
        {
            table = JsonSerializer.Deserialize(json, TextJson.Default.UiTextTable);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the interface text table cannot be read: {e.Message}", e);
        }

        return table?.Checked() ?? throw new InvalidDataException("the interface text table is empty");
    }

    private UiTextTable Checked()
    {
        if (Languages.Count != 2)
        {
            throw new InvalidDataException($"the interface text table has {Languages.Count} languages, not Turkish and English");
        }

        for (var i = 0; i < Languages.Count; i++)
        {
            var l = Languages[i];
            if (l.Missions.Count != MissionRows || l.Help.Count != HelpEntries)
            {
                throw new InvalidDataException($"language {i} of the interface text table has {l.Missions.Count} mission rows and {l.Help.Count} help entries, not {MissionRows} and {HelpEntries}");
            }
        }

        return this;
    }

    private static UiTextTable LoadEmbedded()
    {
        using var stream = typeof(UiTextTable).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"the game is built without its text table {ResourceName}");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}
