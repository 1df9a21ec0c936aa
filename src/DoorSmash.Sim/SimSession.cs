using DoorSmash.Engine;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Engine.Hosting;
using DoorSmash.Engine.Scene;
using DoorSmash.Game.Core;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Services;

namespace DoorSmash.Sim;

/// <summary>
/// One game on virtual time: a store in the data folder, a trusted clock that moves with the frames,
/// and scripted stand-ins for the outside world. A launch is a fresh start of the app on that store.
/// </summary>
public sealed class SimSession(SimWorld world, int seed) : IDisposable
{
    public const double FrameStep = 1.0 / 60;

    private int launches;

    public SimWorld World { get; } = world;

    public DebugLog Log { get; } = new(toConsole: false);

    public HeadlessHost? Host { get; private set; }

    private MainSceneBuilder? main;

    public bool Running => main?.Game is not null;

    /// <summary>What the window's Esc closes in the running game, topmost first; false when nothing was open.</summary>
    public bool CloseTopmost() => Running ? main!.CloseTopmost() : throw new InvalidOperationException("the game is not running: use launch first");

    public GameManager Game => main?.Game ?? throw new InvalidOperationException("the game is not running: use launch first");

    public SceneGraph Scene => Host?.Engine.Scene ?? throw new InvalidOperationException("the game is not running: use launch first");

    public void Launch(bool throughLoadingScene)
    {
        if (Host is not null)
        {
            Quit();
        }

        World.OpenStore(Log);
        var engine = new GameEngine(Log, seed + launches++);
        var services = World.Services(engine);
        main = new MainSceneBuilder(services);
        engine.Scenes.Register(MainSceneBuilder.BuildIndex, main);
        Host = new HeadlessHost(engine) { FrameStep = FrameStep };
        if (throughLoadingScene)
        {
            engine.Scenes.Register(LoadingSceneBuilder.BuildIndex, new LoadingSceneBuilder(services));
            engine.LoadScene(LoadingSceneBuilder.BuildIndex);
            for (var i = 0; i < 60 * 30 && !Running; i++)
            {
                Frames(1);
            }
        }
        else
        {
            engine.LoadScene(MainSceneBuilder.BuildIndex);
        }

        Frames(1);
    }

    public void Frames(int n)
    {
        var host = Host ?? throw new InvalidOperationException("the game is not running: use launch first");
        for (var i = 0; i < n; i++)
        {
            World.Clock.Advance(TimeSpan.FromSeconds(FrameStep));
            host.Step();
        }
    }

    public void Pause(bool paused)
    {
        Game.Engine.Pause(paused);
        if (paused)
        {
            World.Store.Flush();
        }
    }

    /// <summary>The quit path of the app: the game's quit step, a flush, and the store closed.</summary>
    public void Quit()
    {
        if (Host is null)
        {
            return;
        }

        Host.Engine.Quit();
        World.CloseStore();
        Host = null;
        main = null;
    }

    public void Dispose() => Quit();
}
