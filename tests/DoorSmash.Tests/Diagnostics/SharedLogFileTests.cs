/*
 * Three writers append to one log file at the same time: two probe processes and the DebugLog of
 * the test itself. Afterwards the file must hold the line that was there before, plus 2000 whole
 * lines from each writer in that writer's own order, however the writers interleave.
 */
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Tests.Storage;

namespace DoorSmash.Tests.Diagnostics;

/// <summary>Processes that append to one log file at once keep every line of each other whole.</summary>
public sealed class SharedLogFileTests : IDisposable
{
    /// <summary>
    /// The probes must write this many lines too, since the checks below use it for all three
    /// writers.
    /// </summary>
    private const int LinesEach = 2000;
    private readonly string folder = Directory.CreateTempSubdirectory("doorsmash-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TwoOtherProcessesAndThisOneAppendToTheSameLogWithoutWritingOverEachOther()
    {
        var path = Path.Combine(folder, "doorsmash.log");
        // This line must survive as the first one, which shows that opening the log appends and
        // does not truncate.
        File.WriteAllText(path, "an earlier run\n");
        using var first = StoreProbe.Start("log", path);
        using var second = StoreProbe.Start("log", path);
        using (var own = new DebugLog(path, toConsole: false))
        {
            for (var n = 1; n <= LinesEach; n++)
            {
                own.Log($"test line {n}");
            }
        }

        // Both probes must have ended before the file is read, or lines still to come would be
        // missing from the count.
        Assert.Equal(0, first.WaitForExit(TimeSpan.FromMinutes(2)));
        Assert.Equal(0, second.WaitForExit(TimeSpan.FromMinutes(2)));

        var lines = File.ReadAllLines(path);
        Assert.Equal("an earlier run", lines[0]);
        Assert.Equal(1 + (3 * LinesEach), lines.Length);
        // The second word identifies the probe. GroupBy keeps file order inside a group, so the
        // comparison below also checks order.
        var probes = lines.Where(l => l.StartsWith("probe ", StringComparison.Ordinal)).GroupBy(l => l.Split(' ')[1]).ToList();
        Assert.Equal(2, probes.Count);
        foreach (var probe in probes)
        {
            Assert.Equal(Enumerable.Range(1, LinesEach).Select(n => $"probe {probe.Key} line {n}"), probe);
        }

        Assert.Equal(Enumerable.Range(1, LinesEach).Select(n => $"test line {n}"), lines.Where(l => l.StartsWith("test ", StringComparison.Ordinal)));
    }
}
