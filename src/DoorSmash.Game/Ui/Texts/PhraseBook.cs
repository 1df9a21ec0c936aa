using System.Globalization;
using System.Text.Json;

namespace DoorSmash.Game.Ui.Texts;

/// <summary>
/// The texts the game's own table does not carry (captions, notices, dialogs of our own services), in Turkish and
/// English. They are read from every embedded Phrases/*.json, one file a room, so that rooms add texts without
/// touching each other's files; a key may stand in only one file.
/// </summary>
public sealed class PhraseBook
{
    public const string ResourcePrefix = "DoorSmash.Game.Ui.Texts.Phrases.";

    private static readonly Lazy<PhraseBook> Embedded = new(LoadEmbedded);

    private readonly Dictionary<string, Phrase> phrases;

    private PhraseBook(Dictionary<string, Phrase> phrases) => this.phrases = phrases;

    /// <summary>The phrases built into the game.</summary>
    public static PhraseBook Current => Embedded.Value;

    public IReadOnlyCollection<string> Keys => phrases.Keys;

    /// <summary>The phrase in the language setting (0 Turkish, 1 English; anything else reads as English).</summary>
    public string Get(string key, int language)
    {
        if (!phrases.TryGetValue(key, out var phrase))
        {
            throw new KeyNotFoundException($"the phrase book has no text '{key}'");
        }

        return language == UiTextTable.Turkish ? phrase.Tr : phrase.En;
    }

    /// <summary>The phrase with its {0}, {1} … places filled, numbers written in the current culture.</summary>
    public string Format(string key, int language, params object?[] args) =>
        string.Format(CultureInfo.CurrentCulture, Get(key, language), args);

    /// <summary>Reads phrase files (name and JSON text each); a damaged file or a key given twice is refused whole.</summary>
    public static PhraseBook Parse(IEnumerable<(string Source, string Json)> files)
    {
        var all = new Dictionary<string, Phrase>(StringComparer.Ordinal);
        var origin = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (source, json) in files)
        {
            Dictionary<string, Phrase>? read;
            try
            {
                read = JsonSerializer.Deserialize(json, TextJson.Default.DictionaryStringPhrase);
            }
            catch (JsonException e)
            {
                throw new InvalidDataException($"the phrase file {source} cannot be read: {e.Message}", e);
            }

            foreach (var (key, phrase) in read ?? throw new InvalidDataException($"the phrase file {source} is empty"))
            {
                if (string.IsNullOrWhiteSpace(phrase.Tr) || string.IsNullOrWhiteSpace(phrase.En))
                {
                    throw new InvalidDataException($"the phrase '{key}' of {source} lacks a Turkish or an English text");
                }

                if (!origin.TryAdd(key, source))
                {
                    throw new InvalidDataException($"the phrase '{key}' stands in both {origin[key]} and {source}");
                }

                all[key] = phrase;
            }
        }

        return new PhraseBook(all);
    }

    private static PhraseBook LoadEmbedded()
    {
        var assembly = typeof(PhraseBook).Assembly;
        var files = new List<(string, string)>();
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            files.Add((name, reader.ReadToEnd()));
        }

        return Parse(files);
    }
}
