using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DoorSmash.Desktop.Windowing;
using DoorSmash.Tests.Window;

namespace DoorSmash.Tests.Reliability;

/// <summary>The desktop game on a virtual screen as the reliability tests drive it: started, clicked on its door, closed.</summary>
internal sealed class DesktopDriver(VirtualScreen screen, string dataDir, Vector2 doorOnScreen)
{
    /// <summary>Starts the game on the data folder; no request leaves the machine.</summary>
    public GameProcess Start() => new(screen.Display, dataDir, "--world-time-base", "http://127.0.0.1:9");

    /// <summary>Waits for the main scene and moves the mouse over its door; returns the window.</summary>
    public string ReachDoor(GameProcess game)
    {
        game.WaitForLine("scene Main active");
        var window = screen.Client("xdotool", "search", "--sync", "--name", "^DoorSmash$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var geometry = screen.Client("xdotool", "getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('='))
            .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
        var p = Letterbox.Fit(geometry["WIDTH"], geometry["HEIGHT"]).ToWindow(doorOnScreen);
        screen.Client("xdotool", "mousemove", "--window", window, Whole(p.X), Whole(p.Y));
        return window;
    }

    /// <summary>
    /// One click, held for a few frames so the game sees the press and the release apart, and followed by a
    /// few frames up, so the next press is not lost in the frame of this release; returns when it was done.
    /// </summary>
    public long Click()
    {
        screen.Client("xdotool", "mousedown", "1", "sleep", "0.2", "mouseup", "1", "sleep", "0.2");
        return Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// The window manager's close shortcut, which sends the same request as the close button; pressed again
    /// while the window manager has not given the window the keyboard yet.
    /// </summary>
    public void Close(GameProcess game, string window)
    {
        for (var attempt = 0; attempt < 10 && !game.HasExited; attempt++)
        {
            try
            {
                screen.Client("xdotool", "windowactivate", "--sync", window, "keydown", "alt+F4", "sleep", "0.1", "keyup", "alt+F4");
            }
            catch (InvalidOperationException) when (game.HasExited)
            {
                // The window went away while xdotool was at it.
            }

            if (game.ExitsWithin(2000))
            {
                return;
            }
        }
    }

    private static string Whole(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);
}
