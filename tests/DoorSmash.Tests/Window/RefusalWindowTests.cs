using System.Text.RegularExpressions;

namespace DoorSmash.Tests.Window;

/// <summary>A second copy started on the same save says why in a small window, logs it once without harming the running copy's log, and exits.</summary>
public sealed partial class RefusalWindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("doorsmash-refusal-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void ASecondCopyShowsItsReasonInAWindowClosesOnOKAndLeavesTheRunningCopysLogWhole()
    {
        using var screen = VirtualScreen.Start();
        using var first = new GameProcess(screen.Display, dataDir);
        first.WaitForLine("first frame");

        using var second = new GameProcess(screen.Display, dataDir);
        second.WaitForLine("refusal window shown");
        var window = screen.Client("xdotool", "search", "--sync", "--name", "^DoorSmash cannot start$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var geometry = WindowGeometry.Of(screen, window);
        Assert.Equal((480, 250), (geometry.Width, geometry.Height));
        var picture = WindowPicture.Take(screen, window, geometry, Path.Combine(dataDir, "refusal.rgb"));
        Assert.True(picture.Colours() >= 16, $"the refusal window looks blank: {picture.Colours()} colours");
        Assert.False(second.HasExited);

        // OK sits in the middle near the bottom; a press and a release a little apart, as a hand makes them.
        screen.Client("xdotool", "mousemove", "--window", window, "240", "207", "mousedown", "1", "sleep", "0.2", "mouseup", "1");
        Assert.Equal(3, second.WaitForExit());
        Assert.Single(Reasons().Matches(second.Output + "\n" + second.Errors));
        Assert.Contains("refusal window closed", second.Output);

        first.Terminate();
        Assert.Equal(0, first.WaitForExit());
        var log = File.ReadAllLines(Path.Combine(dataDir, "doorsmash.log"));
        // Raylib's own trace lines ("WARNING: AUDIO: ...") go to the console only.
        var running = first.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !RaylibTrace().IsMatch(l)).ToArray();
        Assert.Equal(running, log.Where(running.Contains));
        Assert.Equal(running.Length, log.Count(running.Contains));
        Assert.Single(log, l => Reasons().IsMatch(l));
        Assert.Contains("quit (SIGTERM)", log);
    }

    [GeneratedRegex("^(INFO|WARNING|ERROR|DEBUG|TRACE|FATAL): ")]
    private static partial Regex RaylibTrace();

    [GeneratedRegex("DoorSmash is already running")]
    private static partial Regex Reasons();
}
