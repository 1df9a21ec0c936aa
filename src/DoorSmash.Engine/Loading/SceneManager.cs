using DoorSmash.Engine.Scene;

namespace DoorSmash.Engine.Loading;

/// <summary>The scenes of the build by index, and the one load in flight.</summary>
public sealed class SceneManager
{
    private readonly Dictionary<int, ISceneBuilder> builders = [];

    public SceneLoadOperation? Pending { get; private set; }

    public void Register(int buildIndex, ISceneBuilder builder) => builders[buildIndex] = builder;

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var builder = builders.TryGetValue(buildIndex, out var b) ? b : throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene {buildIndex}");
        var scene = new SceneGraph(builder.Name);
        Pending = new SceneLoadOperation(scene, builder.Build(scene).GetEnumerator());
        return Pending;
    }

    /// <summary>Runs one slice of the pending build; returns the scene when it is complete.</summary>
    internal SceneGraph? StepPending()
    {
        var op = Pending;
        if (op is null)
        {
            return null;
        }

        if (op.Steps.MoveNext())
        {
            op.progress = Math.Clamp(op.Steps.Current, 0, 1);
            return null;
        }

        op.progress = 1;
        Pending = null;
        return op.Scene;
    }
}
