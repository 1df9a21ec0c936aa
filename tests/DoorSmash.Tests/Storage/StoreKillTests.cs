/*
 * Checks how much a game killed without warning may lose. A StoreProbe child writes numbered keys
 * and reports each with its time; the test kills it, collects the remaining reports and reopens
 * the save to look for every value older than the allowed bound.
 */
using System.Diagnostics;
using System.Globalization;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Core;
using DoorSmash.Platform.Storage;

namespace DoorSmash.Tests.Storage;

public sealed class StoreKillTests : IDisposable
{
    private const long BoundMilliseconds = 250;
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromMinutes(3);
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void AKilledGameKeepsEveryValueWrittenAQuarterSecondBeforeTheKill()
    {
        var folder = new DataFolder(temp.Combine("DoorSmash"));
        var written = new List<(int N, long At)>();
        long killedAt;
        using (var writer = StoreProbe.Start("write", folder.Path))
        {
            Assert.True(writer.NextLine(ProbeTimeout) == "ready", writer.Errors);

            // Let the writer run through several batches before the kill.
            while (written.Count < 400 || written[^1].At - written[0].At < 1500)
            {
                var line = writer.NextLine(TimeSpan.FromSeconds(30));
                Assert.True(line is not null, "the probe stopped reporting: " + writer.Errors);
                written.Add(Parse(line));
            }

            // Taken before the kill, so the time the kill itself needs does not count against the
            // store.
            killedAt = MonotonicMilliseconds();
            writer.Kill();
            // Reports already in the pipe are still read after the kill; the loop ends when the
            // output does.
            while (writer.NextLine(TimeSpan.FromSeconds(5)) is { } line)
            {
                written.Add(Parse(line));
            }
        }

        // For a kill at 10000, only values reported before 9750 are required; later ones may be
        // lost.
        var mustHave = written.Where(w => w.At < killedAt - BoundMilliseconds).Max(w => w.N);
        Assert.Equal("ok", SaveFileReader.IntegrityCheck(folder.SaveFile));
        var log = new DebugLog(toConsole: false);
        using var reopened = new SqlitePreferenceStore(folder, log);
        Assert.Null(reopened.DamagedSaveMovedTo);
        // The default of -1 can never equal n, which starts at 1, so a missing key counts as lost.
        var missing = Enumerable.Range(1, mustHave).Where(n => reopened.GetInt("k" + n, -1) != n).ToList();
        Assert.True(missing.Count == 0, $"{missing.Count} of {mustHave} keys lost, first k{missing.FirstOrDefault()}");
        var pair = reopened.ReadLong("pair");
        // Equal halves show that both come from the same write, and the next check that this write
        // is recent enough.
        Assert.Equal(pair >> 32, pair & 0xFFFF_FFFF);
        Assert.True(pair >> 32 >= mustHave);
    }

    private static (int N, long At) Parse(string line)
    {
        var parts = line.Split(' ');
        Assert.True(parts is ["written", _, "at", _], "unexpected probe line: " + line);
        return (int.Parse(parts[1], CultureInfo.InvariantCulture), long.Parse(parts[3], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The result is compared with times reported by another process, so both must count from the
    /// same system-wide clock.
    /// </summary>
    private static long MonotonicMilliseconds() => Stopwatch.GetTimestamp() * 1000 / Stopwatch.Frequency;
}
