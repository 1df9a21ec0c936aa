/*
 * Checks the embedded PhraseBook for completeness, refusal of bad input, Turkish spelling and
 * letters the bundled font can draw. The spelling rule lives in TurkishSpelling.Misspelt, which is
 * itself tested here with wrong and right samples, so that an empty result for the real book means
 * something. The font check also takes in the UiTextTable resource, whose strings are gathered by
 * the recursive Strings helper.
 */
using System.Text.Json;
using DoorSmash.Desktop.Rendering;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Tests.Ui;

public class PhraseBookTests
{
    [Fact]
    public void TheEmbeddedBookGivesEachTextInBothLanguages()
    {
        var book = PhraseBook.Current;

        Assert.NotEmpty(book.Keys);
        Assert.Equal("DAMAGE", book.Get("caption.guns", UiTextTable.English));
        Assert.Equal("HASAR", book.Get("caption.guns", UiTextTable.Turkish));
        Assert.All(book.Keys, key =>
        {
            Assert.NotEmpty(book.Get(key, UiTextTable.Turkish));
            Assert.NotEmpty(book.Get(key, UiTextTable.English));
        });
    }

    /// <summary>
    /// A key found in two files, an empty text, a missing language and an unknown language each
    /// spoil the whole parse; the reason tells which kind of failure was met.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": {\"tr\": \"bir\", \"en\": \"one\"}}", "{\"a\": {\"tr\": \"iki\", \"en\": \"two\"}}", "both")]
    [InlineData("{\"a\": {\"tr\": \"\", \"en\": \"one\"}}", "{}", "lacks")]
    [InlineData("{\"a\": {\"tr\": \"bir\"}}", "{}", "cannot be read")]
    [InlineData("{\"a\": {\"tr\": \"bir\", \"en\": \"one\", \"de\": \"eins\"}}", "{}", "cannot be read")]
    public void ADamagedOrDoubledPhraseIsRefusedWhole(string first, string second, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => PhraseBook.Parse([("first.json", first), ("second.json", second)]));

        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void EveryTurkishPhraseIsWrittenWithItsOwnLetters()
    {
        var book = PhraseBook.Current;
        // All texts go in together, because a word spelt properly in one phrase exposes the same
        // word written plainly in another.
        var turkish = book.Keys.Select(k => book.Get(k, UiTextTable.Turkish)).ToList();

        Assert.Empty(TurkishSpelling.Misspelt(turkish));
    }

    [Theory]
    [InlineData("Tekrar hos geldin!", "hos")]
    [InlineData("Sen yokken 9 altin kazandin.", "altin")]
    [InlineData("Ozel asker carpani", "ozel")]
    [InlineData("GOREVLER", "gorevler")]
    [InlineData("Haftalik sira", "haftalik")]
    public void ATurkishWordWithoutItsLettersIsFound(string text, string word)
    {
        var found = TurkishSpelling.Misspelt([text, "Kapıyı kırdın, hoş geldin."]);
        // Words are reported in lower case: "GOREVLER" becomes "gorevler", which equals the listed
        // "görevler" with its letters made plain.
        Assert.Contains(found, f => f.StartsWith($"\"{word}\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// "ALTIN" lowers to "altın" under Turkish rules and so has its letter. "Gec" passes because no
    /// known word reduces to "gec".
    /// </summary>
    [Theory]
    [InlineData("ALTIN KAZAN")]
    [InlineData("Tekrar hoş geldin! Son ziyaretinden bu yana 9 altın kazandın.")]
    [InlineData("Level Gec")]
    public void RightTurkishAndCapitalIAreLeftAlone(string text) => Assert.Empty(TurkishSpelling.Misspelt([text]));

    [Fact]
    public void EveryLetterOfThePhrasesAndTheTableIsInTheBundledFont()
    {
        var font = new HashSet<int>(GameFont.Codepoints());
        var book = PhraseBook.Current;
        var texts = book.Keys.SelectMany(k => new[] { book.Get(k, UiTextTable.Turkish), book.Get(k, UiTextTable.English) }).ToList();
        using (var stream = typeof(UiTextTable).Assembly.GetManifestResourceStream(UiTextTable.ResourceName)!)
        {
            texts.AddRange(Strings(JsonDocument.Parse(stream).RootElement));
        }

        var missing = texts
            .SelectMany(t => t.EnumerateRunes().Where(r => r.Value >= 32 && !font.Contains(r.Value)).Select(r => $"U+{r.Value:X4} '{r}' in \"{t}\""))
            .Distinct()
            .ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// Walks values only, so property names are not checked; numbers, booleans and nulls give
    /// nothing.
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => [e.GetString()!],
        JsonValueKind.Object => e.EnumerateObject().SelectMany(p => Strings(p.Value)),
        JsonValueKind.Array => e.EnumerateArray().SelectMany(Strings),
        _ => [],
    };
}
