/*
 * Runs the built game as a separate process on a virtual X screen and checks it from outside.
 * Input goes in through xdotool or a signal, and results come back as lines of the game's output,
 * its exit code, and the screenshot, log and window placement files in a temporary data folder. A
 * step that changes the window is followed by a wait for its effect, because the game and the
 * window manager act in their own time. Press does this for keys by repeating them, while Geometry
 * and DoorOnWindow supply window places and click targets.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using DoorSmash.Desktop.Windowing;
using DoorSmash.Engine.Scene;
using DoorSmash.Game.Scenes;

namespace DoorSmash.Tests.Window;

/// <summary>The real game in a real window on a virtual screen, driven with the mouse and keyboard of xdotool.</summary>
public sealed class DesktopWindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("doorsmash-window-").FullName;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two share a folder. The games
    /// are disposed as the test method ends, before this runs, so none is still writing here when
    /// the folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void TheWindowShowsTheSceneTakesAClickOnTheDoorPausesWhenMinimisedAndQuitsWhenClosed()
    {
        // Declared before the game and so disposed after it: the game is gone before its display
        // is.
        using var screen = VirtualScreen.Start();
        var shot = Path.Combine(dataDir, "shots", "first.png");
        // The placeholder scene is asked for by index because DoorOnWindow works out the click
        // from that scene's DoorRest.
        var scene = PlaceholderSceneBuilder.BuildIndex.ToString(CultureInfo.InvariantCulture);
        using var game = new GameProcess(screen.Display, dataDir, "--scene", scene, "--screenshot", shot, "--after", "1");
        game.WaitForLine("first frame");
        // The click below aims at the door's resting place, so the door must have landed first.
        game.WaitForLine("door landed");
        game.WaitForLine("screenshot saved");
        Assert.True(DistinctColours(shot) >= 16, $"the screenshot looks blank: {DistinctColours(shot)} colours");

        var window = FindWindow(screen);
        var door = DoorOnWindow(screen, window);
        // An instant click, its press and release back to back, is a tap.
        screen.Client("xdotool", "mousemove", "--window", window, door.X, door.Y, "click", "1");
        game.WaitForLine("door tapped 1");

        // Esc belongs to the game (it closes panels); the steps below would fail if it had quit.
        Press(screen, game, window, "Escape", () => true);
        // F11 toggles, so the effect awaited is a specific one: the size of the whole virtual
        // screen here, then the windowed line and 540x960 on the way back.
        Press(screen, game, window, "F11", () => game.Output.Contains($"window resized to {VirtualScreen.Width}x{VirtualScreen.Height}", StringComparison.Ordinal));
        Assert.Contains("full screen", game.Output);
        Press(screen, game, window, "F11", () => game.Output.Contains("windowed", StringComparison.Ordinal));
        game.WaitForLine("window resized to 540x960");

        screen.Client("xdotool", "windowminimize", window);
        game.WaitForLine("window minimised, the game runs on unseen");
        screen.Client("xdotool", "windowactivate", window);
        game.WaitForLine("window restored");

        Press(screen, game, window, "alt+F4", () => game.HasExited);
        // Besides giving the exit code, this wait lets the output readers finish, so the quit line
        // is in Output when it is checked.
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("quit (window closed)", game.Output);
        var log = File.ReadAllText(Path.Combine(dataDir, "doorsmash.log"));
        Assert.Contains("door tapped 1", log);
        Assert.Contains("quit (window closed)", log);
    }

    [WindowFact]
    public void TheGameRunsInTheWindowQuitsCleanlyOnSIGTERMAndOpensAgainWhereItWasLeft()
    {
        using var screen = VirtualScreen.Start();
        var shot = Path.Combine(dataDir, "main.png");
        IReadOnlyDictionary<string, int> left;
        // The inner scope ends the first game before its placement file is read and before the
        // second game starts on the same folder.
        using (var first = new GameProcess(screen.Display, dataDir, "--screenshot", shot, "--after", "5"))
        {
            first.WaitForLine("scene Main active");
            first.WaitForLine("screenshot saved");
            Assert.True(DistinctColours(shot) >= 64, $"the main scene looks blank: {DistinctColours(shot)} colours");
            var window = FindWindow(screen);
            screen.Client("xdotool", "windowsize", "--sync", window, "400", "700");
            screen.Client("xdotool", "windowmove", "--sync", window, "40", "50");
            // The game itself must have noticed the new size before SIGTERM, as 400x700 is what
            // its placement file is checked for.
            first.WaitForLine("window resized to 400x700");
            // The place is kept as xdotool reports it, not as the 40,50 asked for, since a window
            // manager's frame can shift the reported position.
            left = Geometry(screen, window);
            first.Terminate();
            Assert.Equal(0, first.WaitForExit());
            Assert.Contains("quit (SIGTERM)", first.Output);
        }

        var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, WindowPlacementFile.FileName))).RootElement;
        Assert.Equal(400, saved.GetProperty("width").GetInt32());
        Assert.Equal(700, saved.GetProperty("height").GetInt32());

        using var second = new GameProcess(screen.Display, dataDir, "--quit-after", "3");
        second.WaitForLine("first frame");
        var again = FindWindow(screen);
        // The window manager frames and places a new window in its own time.
        Poll.Until(() => SamePlace(Geometry(screen, again), left), TimeSpan.FromSeconds(20), $"the window did not come back to {Describe(left)}: {Describe(Geometry(screen, again))}");
        Assert.Equal(0, second.WaitForExit());
        Assert.Contains("quit (time limit)", second.Output);
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndExitsWithCode2()
    {
        // A null display makes GameProcess remove both display variables, so this test needs no
        // virtual screen and is a plain Fact.
        using var game = new GameProcess(display: null, dataDir);
        Assert.Equal(2, game.WaitForExit());
        Assert.Contains("neither DISPLAY nor WAYLAND_DISPLAY is set", game.Errors);
    }

    /// <summary>
    /// Presses a key (an instant press and release, each counted) until its effect shows.
    /// Just after a restore the window manager may not have handed the window the keyboard yet, so a press can be lost.
    /// The window manager's close shortcut, alt+F4, sends the same request as the close button.
    /// </summary>
    private static void Press(VirtualScreen screen, GameProcess game, string window, string key, Func<bool> done)
    {
        // Up to ten presses, each given two seconds to show its effect before the next; a toggle
        // pressed again too early would undo itself.
        for (var attempt = 0; attempt < 10; attempt++)
        {
            try
            {
                // Activation and key go in one xdotool call, and --sync holds the key back until
                // the window is active. A failure is swallowed only if the game has exited;
                // otherwise it ends the test.
                screen.Client("xdotool", "windowactivate", "--sync", window, "key", key);
            }
            catch (InvalidOperationException) when (game.HasExited)
            {
                // The window went away while xdotool was at it.
            }

            var deadline = Environment.TickCount64 + 2000;
            while (Environment.TickCount64 < deadline)
            {
                // Asked before the exit check, so alt+F4, whose effect is the exit itself, returns
                // here. For other keys an exit fails the test at once instead of using up the
                // attempts.
                if (done())
                {
                    return;
                }

                Assert.False(game.HasExited && key != "alt+F4", $"the game quit on {key}:\n{game.Output}");
                Thread.Sleep(50);
            }
        }

        Assert.Fail($"{key} had no effect:\n{game.Output}");
    }

    /// <summary>
    /// --sync waits until a window of exactly this name exists, so this can be called while the
    /// window is still opening; with several matches the first is taken.
    /// </summary>
    private static string FindWindow(VirtualScreen screen) =>
        screen.Client("xdotool", "search", "--sync", "--name", "^DoorSmash$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>
    /// The --shell form prints KEY=VALUE lines, so "WIDTH=400" becomes an entry WIDTH with 400.
    /// Other keys are dropped before parsing.
    /// </summary>
    private static IReadOnlyDictionary<string, int> Geometry(VirtualScreen screen, string window) =>
        screen.Client("xdotool", "getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('='))
            .Where(kv => kv[0] is "X" or "Y" or "WIDTH" or "HEIGHT")
            .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));

    /// <summary>
    /// Compared key by key because dictionaries compare by reference; there is no tolerance, so one
    /// pixel off counts as another place.
    /// </summary>
    private static bool SamePlace(IReadOnlyDictionary<string, int> a, IReadOnlyDictionary<string, int> b) =>
        a["X"] == b["X"] && a["Y"] == b["Y"] && a["WIDTH"] == b["WIDTH"] && a["HEIGHT"] == b["HEIGHT"];

    private static string Describe(IReadOnlyDictionary<string, int> g) => $"{g["WIDTH"]}x{g["HEIGHT"]} at {g["X"]},{g["Y"]}";

    /// <summary>Where the placeholder's door is in the window, through the camera and the letterbox.</summary>
    private static (string X, string Y) DoorOnWindow(VirtualScreen screen, string window)
    {
        var geometry = Geometry(screen, window);
        // A new Camera with its default settings stands in for the one in the game's process, so
        // the result holds only while both map the world alike.
        var camera = new GameObject("camera").AddComponent(new Camera());
        var onScreen = camera.WorldToScreen(PlaceholderSceneBuilder.DoorRest);
        var p = Letterbox.Fit(geometry["WIDTH"], geometry["HEIGHT"]).ToWindow(onScreen);
        // Cut to whole pixels and written in the invariant culture, ready to be passed to xdotool
        // as arguments relative to the window.
        return (((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture));
    }

    private static int DistinctColours(string png)
    {
        using var p = Process.Start(new ProcessStartInfo("identify", ["-format", "%k", png]) { RedirectStandardOutput = true, UseShellExecute = false })!;
        // Output is read to its end before the wait, as a child blocked on a full pipe would not
        // exit. %k is ImageMagick's count of unique colours.
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return int.Parse(text.Trim(), CultureInfo.InvariantCulture);
    }
}
