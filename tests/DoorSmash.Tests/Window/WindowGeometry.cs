/*
 * Runs xdotool on the test's own display and turns the KEY=value lines it prints into integers,
 * keyed by name.
 */
using System.Globalization;

namespace DoorSmash.Tests.Window;

/// <summary>Where a window's inside lies on the virtual screen, as xdotool reports it.</summary>
internal readonly record struct WindowGeometry(int X, int Y, int Width, int Height)
{
    public static WindowGeometry Of(VirtualScreen screen, string window)
    {
        // A line such as "WIDTH=540" splits into two parts and is kept; a line with no value part
        // is dropped.
        var values = screen.Client("xdotool", "getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('='))
            .Where(kv => kv.Length == 2)
            .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
        return new WindowGeometry(values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }
}
