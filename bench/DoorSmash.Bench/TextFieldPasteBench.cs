using System.Numerics;
using BenchmarkDotNet.Attributes;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Engine.Hosting;
using DoorSmash.Engine.Loading;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;

namespace DoorSmash.Bench;

/// <summary>
/// A save code pasted into a focused text field (the desktop types the clipboard letter by letter), at three
/// lengths: a field that rescans its value per letter grows with the square of the length, one that does not in step.
/// </summary>
[MemoryDiagnoser]
public class TextFieldPasteBench
{
    private HeadlessHost host = null!;
    private TextField field = null!;
    private string code = "";

    [Params(1_000, 4_000, 16_000)]
    public int Letters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new DebugLog(toConsole: false));
        host.Engine.Scenes.Register(0, new FieldScene(f => field = f));
        host.Engine.LoadScene(0);
        host.Step();
        field.MaxLength = int.MaxValue;
        field.Focus();
        code = "DS1-" + new string('Q', Letters - 4);
    }

    [Benchmark]
    public int Paste()
    {
        field.SetValue("");
        host.Type(code);
        return field.Value.Length;
    }

    private sealed class FieldScene(Action<TextField> made) : ISceneBuilder
    {
        public string Name => "bench";

        public IEnumerable<float> Build(SceneGraph scene)
        {
            var o = scene.Ui.AddChild("field");
            o.LocalPosition = new Vector3(270, 480, 0);
            o.Size = new Vector2(400, 60);
            o.AddComponent(new Text("", 24));
            made(o.AddComponent(new TextField()));
            yield return 1;
        }
    }
}
