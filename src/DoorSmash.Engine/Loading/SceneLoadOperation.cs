using DoorSmash.Engine.Scene;

namespace DoorSmash.Engine.Loading;

/// <summary>An asynchronous scene load: it builds a slice a frame and, when finished, the scene replaces the current one.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneGraph scene, IEnumerator<float> steps)
    {
        Scene = scene;
        Steps = steps;
    }

    internal SceneGraph Scene { get; }

    internal IEnumerator<float> Steps { get; }

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }
}
