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
}
