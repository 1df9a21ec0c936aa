using DoorSmash.Engine;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Engine.Hosting;
using DoorSmash.Game.Core;
using DoorSmash.Game.Doors;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Services;

namespace DoorSmash.Tests.Support;

/// <summary>The real main scene on the headless host, with a store and a clock the test controls.</summary>
public sealed partial class GameRig
{
    public GameRig(IPreferenceStore? store = null, ManualClock? clock = null, Func<IPreferenceStore, ITrustedClock, GameServices>? services = null, int seed = 1)
        : this((_, s, c) => services?.Invoke(s, c) ?? OfflineServices.Create(s, c), store, clock, seed)
    {
    }

    /// <summary>A rig whose services are made with its engine, for services that draw into the scene or post to its queue.</summary>
    public GameRig(Func<GameEngine, IPreferenceStore, ITrustedClock, GameServices> services, IPreferenceStore? store = null, ManualClock? clock = null, int seed = 1)
    {
        Store = store ?? new MemoryPreferenceStore();
        Clock = clock ?? new ManualClock(new DateTime(2026, 12, 19, 12, 0, 0, DateTimeKind.Local));
        Log = new DebugLog(toConsole: false);
        Host = new HeadlessHost(new GameEngine(Log, seed));
        Services = services(Host.Engine, Store, Clock);
        Main = new MainSceneBuilder(Services);
        Host.Engine.Scenes.Register(MainSceneBuilder.BuildIndex, Main);
    }

    public IPreferenceStore Store { get; }

    public ManualClock Clock { get; }

    public GameServices Services { get; }

    public DebugLog Log { get; }

    public HeadlessHost Host { get; }

    public MainSceneBuilder Main { get; }

    public GameManager Game => Main.Game ?? throw new InvalidOperationException("the main scene is not running");

    public kapiShooter Door => Game.doors[Game.doorIndex].GetChild(0).GetComponent<kapiShooter>()!;

    /// <summary>Loads the main scene (load step) and runs the first frame (first-frame step).</summary>
    public GameRig Launch()
    {
        Host.Engine.LoadScene(MainSceneBuilder.BuildIndex);
        Host.Step();
        return this;
    }

    /// <summary>Runs frames (and the trusted clock with them) until the current door has landed.</summary>
    public GameRig WaitForDoor()
    {
        for (var i = 0; i < 120 && Door.dead; i++)
        {
            Step();
        }

        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(Host.FrameStep));
            Host.Step();
        }
    }

    public void TapDoor(int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(Host.FrameStep));
            Host.TapWorldObject(Door.gameObject);
        }
    }

    /// <summary>Sets a value of the game state through its table, as a script's `set` does: by its own operation, saved and shown.</summary>
    public GameRig Set(string name, FormattableString value)
    {
        var text = FormattableString.Invariant(value);
        var entry = GameStateTable.Named(name) ?? throw new ArgumentException($"{name} is not in the game-state table", nameof(name));
        if (entry.Set(Game, text) is { } problem)
        {
            throw new ArgumentException(problem, nameof(value));
        }

        return this;
    }

    /// <summary>Taps until the current door breaks (or the limit is reached).</summary>
    public void BreakDoor(int limit = 10000)
    {
        var door = Door;
        for (var i = 0; i < limit && !door.dead; i++)
        {
            TapDoor();
        }
    }
}
