using System.Globalization;
using System.Numerics;
using DoorSmash.Desktop.Windowing;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Services;
using DoorSmash.Platform.Games;
using DoorSmash.Platform.Storage;
using DoorSmash.Tests.Support;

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

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string dataDir = Directory.CreateTempSubdirectory("doorsmash-partial-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void AfterABurstOfTapsTheDoorLooksAsAWholeFrameDrawsIt()
    {
        SignInOnFreshSave();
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

            // Sparks and damage numbers are gone a second after the last tap (the taps may land late on a busy
            // machine); a whole frame comes at least once a second after that.
            Thread.Sleep(1500);
            var partial = WindowPicture.Take(screen, window, geometry, Path.Combine(dataDir, "partial.rgb"));
            Thread.Sleep(1600);
            var whole = WindowPicture.Take(screen, window, geometry, Path.Combine(dataDir, "whole.rgb"));

            var share = partial.DifferingShare(whole, DoorCentre, DoorArea);
            Assert.True(share == 0, $"round {round}: {share:P3} of the door's area changed at the next whole frame");
        }

        Assert.False(game.HasExited, game.Output);
    }

    /// <summary>
    /// A first game signed in to the local games service beforehand, so that no dialog covers the door, and with no
    /// soldiers, so that nothing moves on the main screen once the player stops tapping.
    /// </summary>
    private void SignInOnFreshSave()
    {
        var log = new DebugLog(toConsole: false);
        using var store = new SqlitePreferenceStore(new DataFolder(dataDir), log);
        LocalGamesService? games = null;
        var rig = GameRig.WithServices((engine, s, c) => OfflineServices.Create(s, c) with { Games = games = new LocalGamesService(engine, dataDir, log) }, store);
        using (games)
        {
            rig.Launch().WaitForDoor();
            Poll.Until(() => Step(rig) && rig.Host.Scene.Find("signInNewPlayer") is { ActiveInHierarchy: true }, Patience, "the sign-in dialog never showed");
            rig.Host.Click("signInNewPlayer");
            Poll.Until(() => Step(rig) && games!.IsAuthenticated, Patience, "the new player was never signed in");
            rig.Host.Engine.Quit();
        }
    }

    private static bool Step(GameRig rig)
    {
        rig.Step();
        return true;
    }

    private static string Whole(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);
}
