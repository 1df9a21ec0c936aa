using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using DoorSmash.Desktop.Windowing;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Core;
using DoorSmash.Platform.Storage;
using DoorSmash.Tests.Reliability;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Window;

/// <summary>
/// The end of a boss fight in the real window, with the player clicking the door as fast as a tool would the whole
/// time: the result card stays up a moment before a click closes it, and the progress strip under the door is back
/// once the fight is over.
/// </summary>
public sealed partial class BossFightWindowTests : IDisposable
{
    /// <summary>Seconds left of the fight the save was left in.</summary>
    private const int SecondsLeft = 6;

    private readonly string dataDir = Directory.CreateTempSubdirectory("doorsmash-bossfight-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void ClicksThroughTheFightsEndLeaveTheCardUpAMomentAndTheProgressStripComesBack()
    {
        var staged = StagedDesktopSave.Make(dataDir);
        using (var store = new SqlitePreferenceStore(staged.Folder, new DebugLog(toConsole: false)))
        {
            store.Write(SaveKeys.IsBoss, true);
            store.Write(SaveKeys.BossCountDown, SecondsLeft);
            store.Write(SaveKeys.BossCountDownSecond, SecondsLeft);
        }

        var pill = new GameRig().Launch().Host.Scene.Find("damagePerSecondPill")!;
        var pillCentre = new Vector2(pill.Position.X, pill.Position.Y);

        using var screen = VirtualScreen.Start();
        using var game = new GameProcess(screen.Display, dataDir, "--world-time-base", "http://127.0.0.1:9");
        game.WaitForLine("scene Main active");
        var window = screen.Client("xdotool", "search", "--sync", "--name", "^DoorSmash$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var geometry = WindowGeometry.Of(screen, window);
        Thread.Sleep(1000);
        var inFight = WindowPicture.Take(screen, window, geometry, Path.Combine(dataDir, "fight.rgb"));

        var door = Letterbox.Fit(geometry.Width, geometry.Height).ToWindow(staged.DoorOnScreen);
        screen.Client("xdotool", "mousemove", "--window", window, Whole(door.X), Whole(door.Y));
        var deadline = Environment.TickCount64 + ((SecondsLeft + 20) * 1000L);
        while (!game.Output.Contains("boss result card closed", StringComparison.Ordinal))
        {
            Assert.True(Environment.TickCount64 < deadline, $"the result card never showed and closed:\n{game.Output}");
            screen.Client("xdotool", "click", "1");
            Thread.Sleep(80);
        }

        Assert.Contains("boss result card shown", game.Output);
        var closed = ClosedLine().Match(game.Output);
        Assert.True(closed.Success, game.Output);
        Assert.True(double.Parse(closed.Groups[1].Value, CultureInfo.InvariantCulture) >= 0.8, closed.Value);

        Thread.Sleep(1500);
        var after = WindowPicture.Take(screen, window, geometry, Path.Combine(dataDir, "after.rgb"));
        // The damage a second is white text on a dark pill, on dark stone: white where the pill shows, none in the fight.
        Assert.True(inFight.WhiteShare(pillCentre, pill.Size) < 0.002, "the progress strip showed in the fight");
        var white = after.WhiteShare(pillCentre, pill.Size);
        Assert.True(white >= 0.006, $"the progress strip did not come back after the fight: {white:P1} of its place is white");
        Assert.False(game.HasExited, game.Output);
    }

    [GeneratedRegex(@"boss result card closed by a tap after ([0-9.]+) s")]
    private static partial Regex ClosedLine();

    private static string Whole(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);
}
