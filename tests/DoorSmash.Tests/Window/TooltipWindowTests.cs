using System.Globalization;
using System.Numerics;
using DoorSmash.Desktop.Windowing;
using DoorSmash.Game.Ui.Tooltips;
using DoorSmash.Tests.Reliability;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Window;

/// <summary>The tooltip of the real window goes away when the pointer leaves the window, where nothing can move it off its target.</summary>
public sealed class TooltipWindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("doorsmash-tooltip-").FullName;
    private int grabs;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void ATooltipShownUnderThePointerGoesAwayWhenThePointerLeavesTheWindow()
    {
        // Signed in beforehand, so that no sign-in dialog covers the screen.
        StagedDesktopSave.Make(dataDir);
        var gold = new GameRig().Launch().Game.txtcoin.gameObject;
        var target = new Vector2(gold.Position.X, gold.Position.Y);
        // Near the top the card is placed below the pointer, pushed in from the screen's edges.
        var card = new Vector2(Math.Clamp(target.X, (Tooltip.Width / 2) + 6, 540 - (Tooltip.Width / 2) - 6), target.Y + 58 + (Tooltip.Height / 2));
        var size = new Vector2(Tooltip.Width, Tooltip.Height);

        using var screen = VirtualScreen.Start();
        using var game = new GameProcess(screen.Display, dataDir, "--world-time-base", "http://127.0.0.1:9");
        game.WaitForLine("scene Main active");
        var window = screen.Client("xdotool", "search", "--sync", "--name", "^DoorSmash$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var geometry = WindowGeometry.Of(screen, window);
        screen.Client("xdotool", "mousemove", "0", "0");
        Thread.Sleep(2000);
        var before = Grab(screen, window, geometry);

        var at = Letterbox.Fit(geometry.Width, geometry.Height).ToWindow(target);
        screen.Client("xdotool", "mousemove", "--window", window, Whole(at.X), Whole(at.Y));
        // The card is dark on the dark top of the screen: its words and what it hides make the difference.
        Poll.Until(() => Grab(screen, window, geometry).DifferingShare(before, card, size) >= 0.1, TimeSpan.FromSeconds(10), "no tooltip showed over the gold");

        // Out of the window, to the screen's corner: the pointer's last place in the window is still the gold.
        screen.Client("xdotool", "mousemove", "0", "0");
        Thread.Sleep(1500);
        var share = Grab(screen, window, geometry).DifferingShare(before, card, size);
        Assert.True(share < 0.04, $"the tooltip stayed after the pointer left the window: {share:P0} of its place differs from before");
        Assert.False(game.HasExited, game.Output);
    }

    private WindowPicture Grab(VirtualScreen screen, string window, WindowGeometry geometry) =>
        WindowPicture.Take(screen, window, geometry, Path.Combine(dataDir, $"grab{grabs++ % 2}.rgb"));

    private static string Whole(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);
}
