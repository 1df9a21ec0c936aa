/*
 * Checks how DesktopOptions.TryParse reads the command line: each option followed by its value,
 * defaults where none is given, and refusal with the usage text.
 */
using DoorSmash.Desktop.Hosting;

namespace DoorSmash.Tests.Window;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        Assert.True(DesktopOptions.TryParse(["--data-dir", "/tmp/ds", "--screenshot", "/tmp/s.png", "--after", "2.5", "--quit-after", "4", "--scene", "1"], out var o, out _));
        Assert.Equal("/tmp/ds", o.DataDir);
        Assert.Equal("/tmp/s.png", o.ScreenshotPath);
        Assert.Equal(2.5, o.ScreenshotAfter);
        Assert.Equal(4, o.QuitAfter);
        Assert.Equal(1, o.StartScene);
    }

    [Fact]
    public void NoOptionsMeanTheUserFolderNoCaptureAndNoTimeLimit()
    {
        Assert.True(DesktopOptions.TryParse([], out var o, out _));
        // Null stands for "not given", which leaves the choice of folder, capture and time limit
        // to the program.
        Assert.Null(o.DataDir);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.QuitAfter);
        Assert.Equal(0, o.StartScene);
    }

    /// <summary>
    /// NaN does parse as a floating-point number and so needs its own refusal, like negative
    /// values. The last case has an option with no value after it.
    /// </summary>
    [Theory]
    [InlineData("--after", "soon")]
    [InlineData("--quit-after", "-1")]
    [InlineData("--quit-after", "NaN")]
    [InlineData("--scene", "-2")]
    [InlineData("--data-dir", "")]
    [InlineData("--fullscreen", "yes")]
    [InlineData("--data-dir")]
    public void BadOptionsAreRefusedWithTheUsage(params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        Assert.Contains(DesktopOptions.Usage, error);
    }
}
