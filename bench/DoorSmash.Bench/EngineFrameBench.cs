/*
 * Times a single engine step on a headless host whose load stays the same from step to step. Setup
 * loads a scene of 200 interface objects, each carrying an image, then starts ten endless tasks.
 * It steps 120 frames before any measurement, which keeps start-up work out of the timed call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Engine.Hosting;
using DoorSmash.Engine.Loading;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.Tasks;
using DoorSmash.Engine.UI;

namespace DoorSmash.Bench;

/// <summary>One engine frame over 200 objects with 10 timed tasks running; steady state must allocate nothing.</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new DebugLog(toConsole: false));
        host.Engine.Scenes.Register(0, new Scene200());
        host.Engine.LoadScene(0);
        // All ten tasks yield this one object, again on each pass, so the loops create no waits of
        // their own that would show up in the allocation figures.
        var wait = new WaitSeconds(0.1);
        for (var i = 0; i < 10; i++)
        {
            host.Engine.StartTask(Forever(wait));
        }

        host.Step(120);
    }

    [Benchmark]
    public void Frame() => host.Step();

    private static IEnumerator<Wait?> Forever(Wait wait)
    {
        var n = 0;
        while (true)
        {
            yield return wait;
            n++;
        }
    }

    private sealed class Scene200 : ISceneBuilder
    {
        public string Name => "bench";

        public IEnumerable<float> Build(SceneGraph scene)
        {
            for (var i = 0; i < 200; i++)
            {
                var o = scene.Ui.AddChild("o" + i);
                o.LocalPosition = new Vector3(i, i, 0);
                o.Size = new Vector2(10, 10);
                o.AddComponent(new Image());
            }

            yield return 1;
        }
    }
}
