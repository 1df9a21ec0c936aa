using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using DoorSmash.Engine;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Engine.Hosting;
using DoorSmash.Game.core;
using DoorSmash.Game.scenes;
using DoorSmash.Game.services;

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
    private static readonly TimeSpan FrameSpan = TimeSpan.FromTicks(166_667);

    private HeadlessHost host = null!;
    private ManualClock clock = null!;

    [IterationSetup]
    public void Launch()
    {
        var store = new MemoryPreferenceStore();
        store.WriteIntArray("SoldierLevels", [5, 3, 2, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        store.SetInt("ilkGiris", 0);
        clock = new ManualClock(new DateTime(2026, 12, 19, 12, 0, 0, DateTimeKind.Local));
        host = new HeadlessHost(new GameEngine(new DebugLog(toConsole: false), 1));
        host.Engine.Scenes.Register(MainSceneBuilder.BuildIndex, new MainSceneBuilder(OfflineServices.Create(store, clock)));
        host.Engine.LoadScene(MainSceneBuilder.BuildIndex);
        host.Step();
    }

    /// <summary>Returns the damage dealt in the hour, so the work cannot be skipped.</summary>
    [Benchmark]
    public long PlayOneHour()
    {
        for (var i = 0; i < Frames; i++)
        {
            clock.Advance(FrameSpan);
            host.Step();
        }

        return host.Scene.Find("GameManager")!.GetComponent<GameManager>()!.TotalDamage;
    }
}
