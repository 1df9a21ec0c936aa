using BenchmarkDotNet.Attributes;

namespace DoorSmash.Bench;

/// <summary>One frame of the main scene in steady play: countdowns refreshed, automatic hits, doors replaced.</summary>
[MemoryDiagnoser]
public class MainSceneFrameBench
{
    private BenchGame game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame([1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        for (var i = 0; i < 600; i++)
        {
            game.Frame();
        }
    }

    [Benchmark]
    public void Frame() => game.Frame();
}
