using System.Globalization;
using System.Numerics;
using DoorSmash.Desktop.Windowing;
using DoorSmash.Tests.Reliability;

namespace DoorSmash.Tests.Window;

/// <summary>
/// The real game in a real window under the software renderer, which redraws a changed frame only where it changed:
/// once the sparks and numbers of a burst of taps have gone, the door looks exactly as it does after the next whole
/// frame, so a frame drawn in part never leaves a stale piece of a picture behind.
/// </summary>
public sealed class PartialFrameWindowTests : IDisposable
{
    // The door, its health bar, and where the sparks and the damage numbers of a tap go.
    private static readonly Vector2 DoorArea = new(340, 500);
    private static readonly Vector2 DoorCentre = new(270, 450);

    private readonly string dataDir = Directory.CreateTempSubdirectory("doorsmash-partial-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void AfterABurstOfTapsTheDoorLooksAsAWholeFrameDrawsIt()
    {
        // Signed in beforehand, so that no sign-in dialog covers the door.
        StagedDesktopSave.Make(dataDir);
        using var screen = VirtualScreen.Start();
        using var game = new GameProcess(screen.Display, dataDir, "--world-time-base", "http://127.0.0.1:9");
        game.WaitForLine("scene Main active");
        var window = screen.Client("xdotool", "search", "--sync", "--name", "^DoorSmash$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var geometry = WindowGeometry.Of(screen, window);
        Thread.Sleep(2000);
        if (!game.Output.Contains("frames redrawn only where they change", StringComparison.Ordinal))
        {
            // Another renderer draws whole frames only: nothing to check here.
            return;
        }

        var door = Letterbox.Fit(geometry.Width, geometry.Height).ToWindow(new Vector2(270, 480));
        for (var round = 0; round < 3; round++)
        {
            for (var tap = 0; tap < 10; tap++)
            {
                screen.Client("xdotool", "mousemove", "--window", window, Whole(door.X), Whole(door.Y), "mousedown", "1", "sleep", "0.06", "mouseup", "1", "sleep", "0.06");
            }

            // The last burst is over after about a second; a whole frame comes at least once a second after that.
            Thread.Sleep(1000);
            var partial = WindowPicture.Take(screen, window, geometry, Path.Combine(dataDir, "partial.rgb"));
            Thread.Sleep(1600);
            var whole = WindowPicture.Take(screen, window, geometry, Path.Combine(dataDir, "whole.rgb"));

            var share = partial.DifferingShare(whole, DoorCentre, DoorArea);
            Assert.True(share == 0, $"round {round}: {share:P3} of the door's area changed at the next whole frame");
        }

        Assert.False(game.HasExited, game.Output);
    }

    private static string Whole(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);
}
