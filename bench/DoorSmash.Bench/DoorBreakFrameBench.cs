using BenchmarkDotNet.Attributes;
using DoorSmash.Game.Core;

namespace DoorSmash.Bench;

/// <summary>
/// One frame of the main scene while doors keep breaking: in manual mode below the highest level each break
/// brings in a door of the same level, so the soldiers break one every 36 frames (the half-second fall, then
/// the first hit) however long the run, and the averages include every break, payout, fall and camera shake.
/// </summary>
[MemoryDiagnoser]
public class DoorBreakFrameBench
{
    private BenchGame game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame([1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], store =>
        {
            store.WriteLong("level", 1);
            store.WriteLong("MaxLevel", 2);
            store.SetInt("doorCounter", 5);
            store.WriteBool("autoIsOn", false);
        });
        for (var i = 0; i < 600; i++)
        {
            game.Frame();
        }
    }

    [Benchmark]
    public void Frame() => game.Frame();
}
