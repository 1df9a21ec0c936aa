using System.Diagnostics;

namespace DoorSmash.LoadBench;

/// <summary>
/// One kind of request sent by a fixed number of workers until the time or the count runs out, whichever
/// comes first; every request's latency is kept.
/// </summary>
internal static class LoadPhase
{
    public static async Task<PhaseResult> RunAsync(string name, int workers, TimeSpan duration, long maxCount, Func<long, Task<bool>> request)
    {
        long issued = 0;
        long failed = 0;
        var latencies = new List<double>[workers];
        var clock = Stopwatch.StartNew();
        var tasks = Enumerable.Range(0, workers).Select(w => Task.Run(async () =>
        {
            var own = latencies[w] = new List<double>(100_000);
            while (clock.Elapsed < duration)
            {
                var n = Interlocked.Increment(ref issued);
                if (n > maxCount)
                {
                    break;
                }

                var start = Stopwatch.GetTimestamp();
                var ok = await request(n - 1);
                own.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (!ok)
                {
                    Interlocked.Increment(ref failed);
                }
            }
        })).ToArray();
        await Task.WhenAll(tasks);
        var elapsed = clock.Elapsed;
        var all = latencies.SelectMany(l => l).ToArray();
        Array.Sort(all);
        return new PhaseResult(name, all.Length, failed, elapsed, Percentile(all, 0.50), Percentile(all, 0.99));
    }

    private static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}

internal sealed record PhaseResult(string Name, long Requests, long Failed, TimeSpan Elapsed, double P50, double P99)
{
    public double PerSecond => Requests / Elapsed.TotalSeconds;
}
