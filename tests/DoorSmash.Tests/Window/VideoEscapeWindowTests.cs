using System.Globalization;
using DoorSmash.Desktop.Windowing;
using DoorSmash.Tests.Reliability;

namespace DoorSmash.Tests.Window;

/// <summary>Esc pressed on the real keyboard of the window closes the rewarded video, as its close button does.</summary>
public sealed class VideoEscapeWindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("doorsmash-video-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void EscClosesTheRewardedVideoBeforeItsEndAndTheGameGoesOn()
    {
        // Signed in beforehand, so that no sign-in dialog covers the buttons.
        StagedDesktopSave.Make(dataDir);
        using var screen = VirtualScreen.Start();
        using var game = new GameProcess(screen.Display, dataDir, "--world-time-base", "http://127.0.0.1:9");
        game.WaitForLine("scene Main active");
        game.WaitForLine("ads: rewarded video loaded");
        var window = screen.Client("xdotool", "search", "--sync", "--name", "^DoorSmash$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var geometry = WindowGeometry.Of(screen, window);

        // The double-gold video button.
        var button = Letterbox.Fit(geometry.Width, geometry.Height).ToWindow(new System.Numerics.Vector2(488, 330));
        screen.Client("xdotool", "mousemove", "--window", window, Whole(button.X), Whole(button.Y), "click", "1");
        game.WaitForLine("ads: rewarded video shown", seconds: 10);
        Thread.Sleep(500);

        // An instant press and release, as a quick tap on a slow frame is: it closes the video all the same.
        screen.Client("xdotool", "windowactivate", "--sync", window, "key", "Escape");
        game.WaitForLine("ads: rewarded video closed before its end, no reward", seconds: 10);
        Assert.DoesNotContain("ads: rewarded video closed after its end", game.Output);
        Assert.False(game.HasExited, game.Output);
    }

    /// <summary>
    /// Cuts the fraction off, so 488.7 becomes "488", whatever the machine's culture.
    /// </summary>
    private static string Whole(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);
}
