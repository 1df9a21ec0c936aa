using DoorSmash.Desktop.Hosting;

namespace DoorSmash.Tests.Window;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        Assert.True(DesktopOptions.TryParse(["--data-dir", "/tmp/ds", "--screenshot", "/tmp/s.png", "--after", "2.5", "--quit-after", "4", "--scene", "1"], out var o, out _));
        Assert.Equal("/tmp/ds", o.DataDir);
        Assert.Equal("/tmp/s.png", o.ScreenshotPath);
        Assert.Equal(2.5, o.ScreenshotAfter);
        Assert.Equal(4, o.QuitAfter);
        Assert.Equal(1, o.StartScene);
    }

    [Fact]
    public void No_options_mean_the_user_folder_no_capture_and_no_time_limit()
    {
        Assert.True(DesktopOptions.TryParse([], out var o, out _));
        Assert.Null(o.DataDir);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.QuitAfter);
        Assert.Equal(0, o.StartScene);
    }

    [Theory]
    [InlineData("--after", "soon")]
    [InlineData("--quit-after", "-1")]
    [InlineData("--quit-after", "NaN")]
    [InlineData("--scene", "-2")]
    [InlineData("--data-dir", "")]
    [InlineData("--fullscreen", "yes")]
    [InlineData("--data-dir")]
    public void Bad_options_are_refused_with_the_usage(params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        Assert.Contains(DesktopOptions.Usage, error);
    }
}
