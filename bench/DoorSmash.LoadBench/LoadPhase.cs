using System.Diagnostics;

namespace DoorSmash.LoadBench;

/// <summary>
/// One kind of request, sent by a fixed number of workers in rounds, each until its time or the phase's
/// count runs out. Rounds of the phases take turns, so on a shared machine each kind sees the same load.
/// Every request's latency is kept.
/// </summary>
internal sealed class LoadPhase(string name, long maxCount, Func<long, Task<bool>> request)
{
    private readonly List<double> latencies = [];
    private long issued;
    private long failed;
    private TimeSpan elapsed;

    public async Task RunRoundAsync(int workers, TimeSpan duration)
    {
        var clock = Stopwatch.StartNew();
        var rounds = await Task.WhenAll(Enumerable.Range(0, workers).Select(_ => Task.Run(async () =>
        {
            var own = new List<double>(50_000);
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

            return own;
        })));
        elapsed += clock.Elapsed;
        foreach (var own in rounds)
        {
            latencies.AddRange(own);
        }
    }

    public PhaseResult Result()
    {
        var all = latencies.ToArray();
        Array.Sort(all);
        return new PhaseResult(name, all.Length, failed, elapsed, Percentile(all, 0.50), Percentile(all, 0.99));
    }

    private static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}

internal sealed record PhaseResult(string Name, long Requests, long Failed, TimeSpan Elapsed, double P50, double P99)
{
    public double PerSecond => Requests / Elapsed.TotalSeconds;
}
