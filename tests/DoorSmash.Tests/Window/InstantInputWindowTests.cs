using System.Globalization;
using System.Text.RegularExpressions;
using DoorSmash.Desktop.Windowing;
using DoorSmash.Engine.Scene;
using DoorSmash.Game.Scenes;

namespace DoorSmash.Tests.Window;

/// <summary>
/// Clicks whose press and release come back to back (as automation and accessibility tools, remote desktops and
/// some touchpads send them) and key presses a few milliseconds apart reach the game one by one: the window's
/// events are read as they came, not as the state once a frame.
/// </summary>
public sealed partial class InstantInputWindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("doorsmash-instant-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void InstantClicksAreEachATapAndThreeQuickKeyPressesAreThree()
    {
        using var screen = VirtualScreen.Start();
        var scene = PlaceholderSceneBuilder.BuildIndex.ToString(CultureInfo.InvariantCulture);
        using var game = new GameProcess(screen.Display, dataDir, "--scene", scene);
        game.WaitForLine("door landed");
        Assert.Contains("input: every press and release of the window is read as it came", game.Output);
        var window = screen.Client("xdotool", "search", "--sync", "--name", "^DoorSmash$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var geometry = WindowGeometry.Of(screen, window);
        var camera = new GameObject("camera").AddComponent(new Camera());
        var door = Letterbox.Fit(geometry.Width, geometry.Height).ToWindow(camera.WorldToScreen(PlaceholderSceneBuilder.DoorRest));
        var (x, y) = (Whole(door.X), Whole(door.Y));

        // Space taps the placeholder's door; each press and its release go out at once, the next 12 ms later.
        screen.Client("xdotool", "windowactivate", "--sync", window, "key", "--delay", "12", "space", "space", "space");
        game.WaitForLine("door tapped 3", seconds: 10);

        // Two instant clicks make five taps, which break the door; the next one drops in.
        screen.Client("xdotool", "mousemove", "--window", window, x, y, "click", "--repeat", "2", "--delay", "250", "1");
        game.WaitForLine("door tapped 5", seconds: 10);
        Poll.Until(() => Landings(game.Output) == 2, TimeSpan.FromSeconds(10), $"the next door never landed:\n{game.Output}");

        screen.Client("xdotool", "mousemove", "--window", window, x, y, "click", "--repeat", "4", "--delay", "250", "1");
        game.WaitForLine("door tapped 9", seconds: 10);
        Thread.Sleep(500);
        Assert.DoesNotContain("door tapped 10", game.Output);
        Assert.False(game.HasExited, game.Output);
    }

    [WindowFact]
    public void ClicksAndKeysSentWhileAFrameStallsAllArriveInTheNextFrame()
    {
        using var screen = VirtualScreen.Start();
        var scene = PlaceholderSceneBuilder.BuildIndex.ToString(CultureInfo.InvariantCulture);
        using var game = new GameProcess(screen.Display, dataDir, "--scene", scene);
        game.WaitForLine("door landed");
        var window = screen.Client("xdotool", "search", "--sync", "--name", "^DoorSmash$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var geometry = WindowGeometry.Of(screen, window);
        var camera = new GameObject("camera").AddComponent(new Camera());
        var door = Letterbox.Fit(geometry.Width, geometry.Height).ToWindow(camera.WorldToScreen(PlaceholderSceneBuilder.DoorRest));
        screen.Client("xdotool", "windowactivate", "--sync", window, "mousemove", "--window", window, Whole(door.X), Whole(door.Y));

        // The game stands still (as in a frame of a second) while two clicks and two key presses come in.
        game.Stall();
        try
        {
            screen.Client("xdotool", "click", "--repeat", "2", "--delay", "100", "1", "key", "--delay", "30", "space", "space");
            Thread.Sleep(300);
        }
        finally
        {
            game.Continue();
        }

        game.WaitForLine("door tapped 4", seconds: 10);
        Thread.Sleep(500);
        Assert.DoesNotContain("door tapped 5", game.Output);
        Assert.False(game.HasExited, game.Output);
    }

    private static int Landings(string output) => LandedLine().Count(output);

    [GeneratedRegex("^door landed$", RegexOptions.Multiline)]
    private static partial Regex LandedLine();

    private static string Whole(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);
}
