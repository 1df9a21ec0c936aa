/*
 * Checks that TextLayout.Fit keeps the wanted size when it can, wraps at spaces if allowed, and
 * otherwise shrinks the text. The helper at the end passes a simple width function, so expected
 * widths can be worked out by hand.
 */
using DoorSmash.Desktop.Rendering;

namespace DoorSmash.Tests.Window;

/// <summary>Text fitting, measured with a monospaced stand-in for the font (every character half a font size wide).</summary>
public sealed class TextLayoutTests
{
    private static readonly Func<string, float, float> Mono = (s, size) => s.Length * size * 0.5f;

    [Fact]
    public void ATextThatFitsKeepsItsSizeAndItsOneLine()
    {
        var layout = Fit("Gold", 20, 200, 40, wrap: false);
        Assert.Equal(20, layout.Size);
        Assert.Equal(["Gold"], layout.Lines);
    }

    [Fact]
    public void ALineTooWideShrinksUntilItFits()
    {
        // At size 40 the ten characters are 200 wide; size 20 makes them exactly 100. The lower
        // bound of 90 catches shrinking further than needed.
        var layout = Fit("1234567890", 40, 100, 60, wrap: false);
        Assert.Equal(["1234567890"], layout.Lines);
        Assert.InRange(layout.Widths[0], 90, 100);
    }

    [Fact]
    public void WrappingBreaksAtSpacesBeforeShrinking()
    {
        // The whole text is 120 wide at size 20, but "tap the" is 70 and fits in 80.
        var layout = Fit("tap the door", 20, 80, 100, wrap: true);
        Assert.Equal(20, layout.Size);
        Assert.Equal(["tap the", "door"], layout.Lines);
    }

    [Theory]
    [InlineData("a long sentence that cannot possibly fit in a small box at its wanted size", 30, 120, 50, true)]
    [InlineData("Supercalifragilistic", 30, 60, 40, true)]
    [InlineData("line one\nline two\nline three\nline four", 24, 300, 40, false)]
    [InlineData("Kapıyı kır! İyi şanslar — “ğüşöç”", 26, 180, 20, false)]
    public void NoTextEverOverflowsItsRectangle(string text, float size, float w, float h, bool wrap)
    {
        var layout = Fit(text, size, w, h, wrap);
        Assert.True(layout.Size <= size);
        Assert.All(layout.Widths, lineWidth => Assert.True(lineWidth <= w + 0.01f, $"a line is {lineWidth} wide in {w}"));
        Assert.True(layout.Height <= h + 0.01f, $"the lines are {layout.Height} high in {h}");
        // Joining the lines with spaces must give the text back, so no word may be split, dropped
        // or shortened: the 20-letter word has to shrink to size 6 or less.
        Assert.Equal(text.Replace("\n", " "), string.Join(" ", layout.Lines));
    }

    [Fact]
    public void AnEmptyTextHasNoLines()
    {
        Assert.Empty(Fit("", 20, 100, 100, wrap: true).Lines);
    }

    private static TextLayout Fit(string text, float size, float w, float h, bool wrap)
    {
        var layout = new TextLayout();
        layout.Fit(text, size, w, h, wrap, Mono);
        return layout;
    }
}
