/*
 * Checks the rule that decides whether a saved position can be reused, with a 540 x 960 window and
 * edge values on both sides of each limit.
 */
using DoorSmash.Desktop.Windowing;

namespace DoorSmash.Tests.Window;

/// <summary>Whether a remembered window can be grabbed on a 1920 x 1080 monitor at the origin.</summary>
public class WindowPlacementTests
{
    /// <summary>
    /// At least 48 pixels must stay reachable: x = 1872 leaves 1920 - 1872 = 48 and passes, 1873
    /// leaves 47 and fails. The int extremes guard against sums that overflow.
    /// </summary>
    [Theory]
    [InlineData(100, 50, true)]
    [InlineData(1920 - 48, 0, true)]
    [InlineData(1920 - 47, 0, false)]
    [InlineData(-540 + 48, 0, true)]
    [InlineData(-540 + 47, 0, false)]
    [InlineData(0, 1080 - 48, true)]
    [InlineData(0, -1, false)]
    [InlineData(0, int.MaxValue, false)]
    [InlineData(int.MaxValue, 0, false)]
    [InlineData(int.MaxValue - 100, int.MaxValue - 10, false)]
    [InlineData(int.MinValue, 0, false)]
    [InlineData(0, int.MinValue, false)]
    public void TheTitleBarMustLieOnTheMonitorWhateverTheNumbers(int x, int y, bool onScreen)
    {
        var placement = new WindowPlacement(x, y, 540, 960, false);
        Assert.Equal(onScreen, placement.TitleBarOn(0, 0, 1920, 1080));
    }
}
