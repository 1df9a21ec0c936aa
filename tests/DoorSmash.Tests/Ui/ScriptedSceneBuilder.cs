using DoorSmash.Engine.Loading;
using DoorSmash.Engine.Scene;

namespace DoorSmash.Tests.Ui;

/// <summary>A scene whose build reports the given progress, one value a frame.</summary>
public sealed class ScriptedSceneBuilder(params float[] progress) : ISceneBuilder
{
    public string Name => "Scripted";

    public int Builds { get; private set; }

    public IEnumerable<float> Build(SceneGraph scene)
    {
        Builds++;
        foreach (var p in progress)
        {
            yield return p;
        }
    }
}
