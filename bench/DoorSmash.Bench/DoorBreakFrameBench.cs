using BenchmarkDotNet.Attributes;
using DoorSmash.Engine;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Engine.Hosting;
using DoorSmash.Game.core;
using DoorSmash.Game.scenes;
using DoorSmash.Game.services;

namespace DoorSmash.Bench;

/// <summary>
/// One frame of the main scene while doors keep breaking: in manual mode below the highest level each break
/// brings in a door of the same level, so the soldiers break one every 36 frames (the half-second fall, then
/// the first hit) however long the run, and the averages include every break, payout, fall and camera shake.
/// </summary>
[MemoryDiagnoser]
public class DoorBreakFrameBench
{
    private HeadlessHost host = null!;
    private ManualClock clock = null!;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryPreferenceStore();
        store.WriteIntArray("SoldierLevels", [1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        store.SetInt("ilkGiris", 0);
        store.WriteLong("level", 1);
        store.WriteLong("MaxLevel", 2);
        store.SetInt("doorCounter", 5);
        store.WriteBool("autoIsOn", false);
        clock = new ManualClock(new DateTime(2026, 12, 19, 12, 0, 0, DateTimeKind.Local));
        host = new HeadlessHost(new GameEngine(new DebugLog(toConsole: false), 1));
        host.Engine.Scenes.Register(MainSceneBuilder.BuildIndex, new MainSceneBuilder(OfflineServices.Create(store, clock)));
        host.Engine.LoadScene(MainSceneBuilder.BuildIndex);
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        clock.Advance(TimeSpan.FromTicks(166_667));
        host.Step();
    }
}
