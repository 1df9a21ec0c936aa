using DoorSmash.Engine;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Engine.Hosting;
using DoorSmash.Game.Core;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Services;

namespace DoorSmash.Bench;

/// <summary>The main scene on the headless host over a saved game in memory, with a clock that moves with its frames.</summary>
public sealed class BenchGame
{
    private static readonly TimeSpan FrameSpan = TimeSpan.FromTicks(166_667);

    /// <summary>Launches on a save whose soldiers have the given levels; the caller may stage more keys first.</summary>
    public BenchGame(int[] soldierLevels, Action<IPreferenceStore>? stage = null)
    {
        var store = new MemoryPreferenceStore();
        store.Write(SaveKeys.SoldierLevels, soldierLevels);
        store.Write(SaveKeys.FirstLaunch, 0);
        stage?.Invoke(store);
        Clock = new ManualClock(new DateTime(2026, 12, 19, 12, 0, 0, DateTimeKind.Local));
        Host = new HeadlessHost(new GameEngine(new DebugLog(toConsole: false), 1));
        Main = new MainSceneBuilder(OfflineServices.Create(store, Clock));
        Host.Engine.Scenes.Register(MainSceneBuilder.BuildIndex, Main);
        Host.Engine.LoadScene(MainSceneBuilder.BuildIndex);
    }

    public HeadlessHost Host { get; }

    public ManualClock Clock { get; }

    public MainSceneBuilder Main { get; }

    public GameManager Game => Main.Game ?? throw new InvalidOperationException("the main scene is not running");

    public void Frame()
    {
        Clock.Advance(FrameSpan);
        Host.Step();
    }
}
