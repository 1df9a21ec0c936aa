/*
 * Checks how Letterbox fits the 540x960 logical screen into a window, and that window and logical
 * points convert both ways.
 */
using System.Numerics;
using DoorSmash.Desktop.Windowing;

namespace DoorSmash.Tests.Window;

public sealed class LetterboxTests
{
    /// <summary>
    /// The smaller ratio wins: 1920x1080 gives min(3.56, 1.125) = 1.125, a picture 607.5 wide and
    /// bars of 656.25, kept as 656. Offsets are whole pixels, so 62.5 becomes 62.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1.0f, 0, 0)]
    [InlineData(1080, 1920, 2.0f, 0, 0)]
    [InlineData(1920, 1080, 1.125f, 656, 0)]
    [InlineData(800, 1200, 1.25f, 62, 0)]
    [InlineData(540, 1200, 1.0f, 0, 120)]
    [InlineData(270, 480, 0.5f, 0, 0)]
    public void TheLogicalScreenIsScaledToFitAndCentred(int w, int h, float scale, float barX, float barY)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(new Vector2(barX, barY), box.Offset);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(800, 1200)]
    [InlineData(333, 777)]
    public void MousePositionsMapBackToTheLogicalPointTheyShow(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        foreach (var logical in new[] { new Vector2(0, 0), new Vector2(270, 510), new Vector2(540, 960) })
        {
            var back = box.ToLogical(box.ToWindow(logical));
            Assert.Equal(logical.X, back.X, 3);
            Assert.Equal(logical.Y, back.Y, 3);
        }
    }

    [Fact]
    public void AClickOnTheBarsIsOffTheLogicalScreen()
    {
        // The left bar is 656 wide, so x = 100 maps to about -494, while the window's centre maps
        // to about 270,480.
        var box = Letterbox.Fit(1920, 1080);
        Assert.False(Letterbox.IsOnScreen(box.ToLogical(new Vector2(100, 500))));
        Assert.True(Letterbox.IsOnScreen(box.ToLogical(new Vector2(960, 540))));
    }
}
