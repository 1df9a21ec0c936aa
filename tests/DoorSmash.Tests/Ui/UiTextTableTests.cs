/*
 * Compares the built-in UiTextTable with the texts in ExpectedTexts and checks that damaged tables
 * are refused. For the comparison, two Flatten overloads turn the expected column and the parsed
 * language into plain lists, which must keep the same order. For the refusals, BuiltInJson
 * supplies the shipped resource, one change is made to it, and Parse must throw. Other tests cover
 * unknown languages and the rewriting of soldier button captions.
 */
using System.Text.Json.Nodes;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Tests.Ui;

public class UiTextTableTests
{
    [Theory]
    [InlineData(UiTextTable.Turkish)]
    [InlineData(UiTextTable.English)]
    public void EveryEntryOfTheBuiltInTableStandsWhole(int language)
    {
        var texts = UiTextTable.Current.For(language)!;
        // Comparing whole lists makes a missing, extra or swapped text fail, not only a changed
        // one.
        Assert.Equal(Flatten(ExpectedTexts.Of(language)), Flatten(texts, ExpectedTexts.Service));
    }

    [Fact]
    public void TheTextsKeepTheirSpecialLetters()
    {
        var tr = UiTextTable.Current.For(UiTextTable.Turkish)!;
        // The special letters are given as escapes, so the check does not depend on how this
        // source is encoded.
        Assert.Equal("Yak\u0131nda...", tr.ComingSoon);
        Assert.Contains("\u201CPUNCH\u201D", tr.Help[4].Text, StringComparison.Ordinal);
        Assert.EndsWith("EDER. ", tr.Help[6].Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// There is no fallback at this level: callers get null and must choose a language themselves.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(int.MaxValue)]
    public void AValueThatNamesNoLanguageHasNoTexts(int language) => Assert.Null(UiTextTable.Current.For(language));

    /// <summary>
    /// A caption is recognised in either language and then given in the wanted one, so "SATIN AL"
    /// becomes "BUY" in English. Anything unrecognised counts as the upgrade caption, including an
    /// empty text and "buy", since case matters.
    /// </summary>
    [Theory]
    [InlineData("BUY", UiTextTable.Turkish, "SATIN AL")]
    [InlineData("SATIN AL", UiTextTable.Turkish, "SATIN AL")]
    [InlineData("BUY", UiTextTable.English, "BUY")]
    [InlineData("SATIN AL", UiTextTable.English, "BUY")]
    [InlineData("UPGRADE", UiTextTable.Turkish, "YUKSELT")]
    [InlineData("YUKSELT", UiTextTable.English, "UPGRADE")]
    [InlineData("UPGRADE", UiTextTable.English, "UPGRADE")]
    [InlineData("FULL", UiTextTable.Turkish, "FULL")]
    [InlineData("FULL", UiTextTable.English, "FULL")]
    [InlineData("", UiTextTable.English, "UPGRADE")]
    [InlineData("buy", UiTextTable.Turkish, "YUKSELT")]
    public void SoldierButtonsAreRewrittenFromTheCaptionTheyShow(string shown, int language, string expected)
    {
        var table = UiTextTable.Current;
        Assert.Equal(expected, table.SoldierCaption(table.For(language)!, shown));
    }

    [Theory]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("""{"languages": []}""")]
    [InlineData("""{"languages": [], "extra": 1}""")]
    public void ADamagedTableIsRefusedWithAClearReason(string json)
    {
        // Broken JSON, a JSON null and a wrong shape all surface as the same exception type, so a
        // caller has one thing to catch.
        var e = Assert.Throws<InvalidDataException>(() => UiTextTable.Parse(json));
        Assert.Contains("interface text table", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a help entry missing")]
    [InlineData("a mission row missing")]
    [InlineData("a text missing")]
    [InlineData("a text null")]
    [InlineData("an unknown member")]
    [InlineData("a third language")]
    public void ATableWithAnEntryTooFewOrTooManyIsRefused(string damage)
    {
        // Starting from the shipped table leaves the damage as the only difference; the test below
        // shows that the undamaged text parses.
        var root = JsonNode.Parse(BuiltInJson())!;
        var english = root["languages"]![1]!.AsObject();
        switch (damage)
        {
            case "a help entry missing":
                // Lists have a fixed length: one entry too few is refused rather than leaving a
                // gap.
                english["help"]!.AsArray().RemoveAt(6);
                break;
            case "a mission row missing":
                english["missions"]!.AsArray().RemoveAt(0);
                break;
            case "a text missing":
                english.Remove("comingSoon");
                break;
            case "a text null":
                // This keeps the member with a JSON null, unlike the removal above, which drops
                // the member itself.
                english["labels"]!["audio"] = null;
                break;
            case "an unknown member":
                english["labels"]!["sound"] = "SOUND";
                break;
            default:
                // A node can have only one parent, so the language has to be cloned before it is
                // added again.
                root["languages"]!.AsArray().Add(english.DeepClone());
                break;
        }

        Assert.Throws<InvalidDataException>(() => UiTextTable.Parse(root.ToJsonString()));
    }

    [Fact]
    public void TheBuiltInTableParsesAsItIsShipped() => Assert.Equal(2, UiTextTable.Parse(BuiltInJson()).Languages.Count);

    private static string BuiltInJson()
    {
        using var stream = typeof(UiTextTable).Assembly.GetManifestResourceStream(UiTextTable.ResourceName)!;
        // The reader decodes the resource as UTF-8 by default, which keeps the Turkish letters
        // intact.
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>
    /// The order here is a contract with the other overload: twelve single texts, then missions,
    /// help entries, and the coming-soon and loading texts. A text added to one must go to the same
    /// place in the other.
    /// </summary>
    private static List<string> Flatten(ExpectedColumn c)
    {
        var all = new List<string> { c.Settings, c.Audio, c.Language, c.Soldiers, c.Help, c.MissionsTitle, c.Buy, c.Upgrade, c.Full, c.Reward, c.Claim, c.Goal };
        all.AddRange(c.Missions.SelectMany(m => new[] { m.Title, m.Description }));
        all.AddRange(c.HelpEntries.SelectMany(h => new[] { h.Title, h.Text }));
        all.AddRange([c.ComingSoon, c.Loading]);
        return all;
    }

    private static List<string> Flatten(UiLanguage l, string service)
    {
        var (labels, words, captions) = (l.Labels, l.SoldierButtons, l.MissionCaptions);
        var all = new List<string>
        {
            labels.Settings, labels.Audio, labels.Language, labels.Soldiers, labels.Help, labels.Missions,
            words.Buy, words.Upgrade, words.Full, captions.Reward, captions.Claim, captions.Goal,
        };
        all.AddRange(l.Missions.SelectMany(m => new[] { m.Title, m.Description }));
        // Help texts are read through HelpText, which takes the service name, so the expected
        // entries must already contain that name.
        all.AddRange(l.Help.SelectMany((h, i) => new[] { h.Title, l.HelpText(i, service) }));
        all.AddRange([l.ComingSoon, l.Loading]);
        return all;
    }
}
