using System.Globalization;
using System.Numerics;
using DoorSmash.Desktop.Windowing;
using DoorSmash.Game.Scenes;
using DoorSmash.Tests.Reliability;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Window;

/// <summary>
/// The real game in a real window: each button of the bottom bar, clicked with the mouse, brings up a panel that
/// covers the door, is drawn in many colours and leaves the bottom bar looking as it did. Judged loosely from
/// screenshots (layout regressions, not pixels).
/// </summary>
public sealed class PanelWindowTests : IDisposable
{
    /// <summary>The buttons of the bottom bar, left to right.</summary>
    private static readonly string[] PanelButtons = ["soldierButton", "gunsButton", "missionButton", "whatsButton", "clanButton", "settingsButton"];

    /// <summary>A screen counts as settled when two grabs a moment apart differ in less than this share of the panel's area.</summary>
    private const float Still = 0.02f;

    /// <summary>An open panel changes at least this share of the area it covers.</summary>
    private const float Covered = 0.4f;

    /// <summary>Two panels differ in at least this share of their area.</summary>
    private const float Unlike = 0.03f;

    /// <summary>How far, per channel of 0 to 255, the bottom bar's mean colour may move while a panel is open.</summary>
    private const float BarTolerance = 12;

    private const int ManyColours = 64;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private readonly string dataDir = Directory.CreateTempSubdirectory("doorsmash-panels-").FullName;
    private int grabs;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void EachBottomBarButtonBringsUpItsPanelOverTheDoorAndTheBottomBarStaysAsItWas()
    {
        // Signed in beforehand, so that no sign-in dialog covers the door.
        StagedDesktopSave.Make(dataDir);
        var layout = new GameRig().Launch().Host.Scene;
        var bar = layout.Find("bottomBar")!;
        var barCentre = Logical(bar.Position);
        var panelCentre = Logical(PanelFrame.Shown);
        var panelSize = new Vector2(PanelFrame.Width, PanelFrame.Height);

        using var screen = VirtualScreen.Start();
        using var game = new GameProcess(screen.Display, dataDir, "--world-time-base", "http://127.0.0.1:9");
        game.WaitForLine("first frame");
        var window = screen.Client("xdotool", "search", "--sync", "--name", "^DoorSmash$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var geometry = WindowGeometry.Of(screen, window);

        // The loading screen stays up for three seconds: what is grabbed before the main scene is active is the loading
        // screen, and the main screen must differ from it. On a loaded machine the grab can outlast those seconds; then
        // there is no loading picture to tell it by, and the main screen is the picture that settles.
        var loading = Grab(screen, window, geometry);
        var loadingGrabbed = !game.Output.Contains("scene Main active", StringComparison.Ordinal);
        game.WaitForLine("scene Main active");
        var main = Settle(screen, window, geometry, panelCentre, panelSize, shot => !loadingGrabbed || shot.DifferingShare(loading, barCentre, bar.Size) >= Covered, "the main screen never came up");
        Assert.True(main.Colours() >= ManyColours, $"the main screen looks blank: {main.Colours()} colours");
        var mainBar = main.MeanColour(barCentre, bar.Size);

        var panels = new List<(string Button, WindowPicture Shot)>();
        foreach (var button in PanelButtons)
        {
            var at = Logical(layout.Find(button)!.Position);
            Click(screen, window, geometry, at);
            var open = Settle(screen, window, geometry, panelCentre, panelSize, shot => shot.DifferingShare(main, panelCentre, panelSize) >= Covered, $"{button} brought up no panel over the door");
            Assert.True(open.Colours() >= ManyColours, $"the panel of {button} looks blank: {open.Colours()} colours");
            var openBar = open.MeanColour(barCentre, bar.Size);
            var shift = Vector3.Abs(openBar - mainBar);
            Assert.True(Math.Max(shift.X, Math.Max(shift.Y, shift.Z)) <= BarTolerance, $"with the panel of {button} open the bottom bar's mean colour is {openBar}, not {mainBar} as on the main screen");
            foreach (var (other, shot) in panels)
            {
                var share = open.DifferingShare(shot, panelCentre, panelSize);
                Assert.True(share >= Unlike, $"the panels of {button} and {other} look alike ({share:P1} of their area differs)");
            }

            panels.Add((button, open));
            Click(screen, window, geometry, at);
            Settle(screen, window, geometry, panelCentre, panelSize, shot => shot.DifferingShare(main, panelCentre, panelSize) < Covered / 4, $"{button} pressed again left its panel open");
        }

        Assert.False(game.HasExited, game.Output);
    }

    private static Vector2 Logical(Vector3 p) => new(p.X, p.Y);

    /// <summary>One instant click, its press and release back to back, as a tool sends it.</summary>
    private static void Click(VirtualScreen screen, string window, WindowGeometry geometry, Vector2 logical)
    {
        var p = Letterbox.Fit(geometry.Width, geometry.Height).ToWindow(logical);
        screen.Client("xdotool", "mousemove", "--window", window, Whole(p.X), Whole(p.Y), "click", "1");
    }

    /// <summary>Grabs the window until the panel's area has stopped moving and shows what is wanted; returns the last grab.</summary>
    private WindowPicture Settle(VirtualScreen screen, string window, WindowGeometry geometry, Vector2 centre, Vector2 size, Func<WindowPicture, bool> wanted, string failure)
    {
        var deadline = Environment.TickCount64 + (long)Patience.TotalMilliseconds;
        var last = Grab(screen, window, geometry);
        while (true)
        {
            Thread.Sleep(150);
            var next = Grab(screen, window, geometry);
            if (next.DifferingShare(last, centre, size) < Still && wanted(next))
            {
                return next;
            }

            if (Environment.TickCount64 > deadline)
            {
                throw new TimeoutException(failure);
            }

            last = next;
        }
    }

    private WindowPicture Grab(VirtualScreen screen, string window, WindowGeometry geometry) =>
        WindowPicture.Take(screen, window, geometry, Path.Combine(dataDir, $"grab{grabs++ % 2}.rgb"));

    private static string Whole(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);
}
