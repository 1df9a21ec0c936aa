using DoorSmash.Engine;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Services;

namespace DoorSmash.Sim;

/// <summary>What outlives a launch: the data folder with its store, the trusted clock and the scripted outside world.</summary>
public sealed class SimWorld(string dataDir, Func<string, DebugLog, IPreferenceStore> openStore)
{
    public static readonly DateTime DefaultStart = new(2026, 12, 19, 12, 0, 0, DateTimeKind.Local);

    private IPreferenceStore? store;

    public string DataDir { get; } = dataDir;

    public ManualClock Clock { get; } = new(DefaultStart);

    public IPreferenceStore Store => store ?? throw new InvalidOperationException("the store is closed: use launch first");

    public ScriptedWorldTime WorldTime { get; } = new();

    public ScriptedAdNetwork Ads { get; } = new();

    /// <summary>The games service of the current launch; a launch signs in afresh.</summary>
    public ScriptedGamesService? Games { get; private set; }

    /// <summary>How the next sign-in ends: yes, no, or left open (null) until the script answers.</summary>
    public bool? SignInAnswer { get; set; } = true;

    public int? NextRank { get; set; }

    /// <summary>The clipboard save codes are copied to and pasted from; it outlives a launch, as the system's does.</summary>
    public MemoryClipboard Clipboard { get; } = new();

    public void OpenStore(DebugLog log) => store ??= openStore(DataDir, log);

    public void CloseStore()
    {
        store?.Flush();
        (store as IDisposable)?.Dispose();
        store = null;
    }

    public GameServices Services(GameEngine engine)
    {
        Ads.MainThread = engine.MainThread;
        Games = new ScriptedGamesService(engine.MainThread) { SignInAnswer = SignInAnswer, NextRank = NextRank };
        return new GameServices(Store, Clock, WorldTime, Ads, Games, GameSettings.ForTests, "en") { Clipboard = Clipboard };
    }
}
