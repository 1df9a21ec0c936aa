using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace DoorSmash.Bench;

/// <summary>
/// An hour of steady play on the headless host: 216,000 frames at 60 a second, soldiers hitting ten times a second
/// in automatic mode, doors breaking and dropping in, every hit saved to an in-memory store.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class SoldierHourBench
{
    public const int Frames = 216_000;

    private BenchGame game = null!;

    [IterationSetup]
    public void Launch()
    {
        game = new BenchGame([5, 3, 2, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        game.Host.Step();
    }

    /// <summary>Returns the damage dealt in the hour, so the work cannot be skipped.</summary>
    [Benchmark]
    public long PlayOneHour()
    {
        for (var i = 0; i < Frames; i++)
        {
            game.Frame();
        }

        return (long)DoorSmash.Game.Core.GameStateTable.Named("TotalDamage")!.Read(game.Game)!;
    }
}
