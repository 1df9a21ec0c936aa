using DoorSmash.Engine.Scene;

namespace DoorSmash.Engine.Loading;

/// <summary>Builds a scene, one slice a frame; each yielded value is the progress so far, 0 to 1.</summary>
public interface ISceneBuilder
{
    string Name { get; }

    IEnumerable<float> Build(SceneGraph scene);
}
