using DoorSmash.Desktop.Rendering;

namespace DoorSmash.Tests.Rendering;

/// <summary>Players' names in other scripts: which file draws a letter, and Arabic and Hebrew in the order they are drawn.</summary>
public class FallbackLettersTests
{
    [Theory]
    [InlineData("Ayşe Öztürk", "Ayşe Öztürk")]

    // Joined forms (meem initial, hah and meem medial, dal final), the words in drawing order from the left.
    [InlineData("محمد علي", "\uFEF2\uFEE0\uFECB \uFEAA\uFEE4\uFEA4\uFEE3")]

    // Lam with alef is one letter; a right-joining letter (dal) leaves the next one on its own.
    [InlineData("لا", "\uFEFB")]
    [InlineData("دب", "\uFE8F\uFEA9")]
    [InlineData("שלום", "םולש")]
    [InlineData("Ali שלום 7", "Ali םולש 7")]
    public void RightToLeftLettersAreJoinedAndPutInDrawingOrder(string name, string drawn) =>
        Assert.Equal(drawn, RightToLeft.Visual(name));

    [Fact]
    public void TheCharacterMapSaysWhichLettersAFileDraws()
    {
        var nunito = FontCoverage.Read(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, GameFont.RelativePath)));

        Assert.True(nunito.Covers('A'));
        Assert.True(nunito.Covers('ş'));
        Assert.False(nunito.Covers(0x0645));
        Assert.False(nunito.Covers(0x738B));
        Assert.False(FontCoverage.Read([1, 2, 3]).Covers('A'));
    }
}
