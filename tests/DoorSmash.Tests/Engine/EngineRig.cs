/*
 * Engine tests get a running headless host whose scene 0 is filled by their own callback, which
 * has run by the time the constructor returns.
 */
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Engine.Hosting;
using DoorSmash.Engine.Loading;
using DoorSmash.Engine.Scene;

namespace DoorSmash.Tests.Engine;

/// <summary>A bare scene on the headless host, built by the test.</summary>
internal sealed class EngineRig
{
    public EngineRig(Action<SceneGraph> build)
    {
        Host = new HeadlessHost(new DebugLog(toConsole: false));
        Host.Engine.Scenes.Register(0, new Builder(build));
        Host.Engine.LoadScene(0);
    }

    public HeadlessHost Host { get; }

    private sealed class Builder(Action<SceneGraph> build) : ISceneBuilder
    {
        public string Name => "test";

        /// <summary>
        /// As an iterator, this runs the callback when the engine enumerates it, not when Build is
        /// called.
        /// </summary>
        public IEnumerable<float> Build(SceneGraph scene)
        {
            build(scene);
            yield return 1;
        }
    }
}
