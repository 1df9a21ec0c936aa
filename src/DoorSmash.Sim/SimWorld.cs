using DoorSmash.Engine;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;
using DoorSmash.Platform.Games.Remote;

namespace DoorSmash.Sim;

/// <summary>
/// What outlives a launch: the data folder with its store, the trusted clock and the scripted outside world.
/// With a games server the games service is the real remote one, over the same data folder, and the server gives
/// the world time unless the script tells it.
/// </summary>
public sealed class SimWorld(string dataDir, Func<string, DebugLog, IPreferenceStore> openStore, Uri? gamesServer = null)
{
    public static readonly DateTime DefaultStart = new(2026, 12, 19, 12, 0, 0, DateTimeKind.Local);

    private IPreferenceStore? store;
    private ServedWorldTime? servedTime;

    public string DataDir { get; } = dataDir;

    public ManualClock Clock { get; } = new(DefaultStart);

    public IPreferenceStore Store => store ?? throw new InvalidOperationException("the store is closed: use launch first");

    public ScriptedWorldTime WorldTime { get; } = new();

    public ScriptedAdNetwork Ads { get; } = new();

    /// <summary>The scripted games service of the current launch (none on a games server); a launch signs in afresh.</summary>
    public ScriptedGamesService? Games { get; private set; }

    /// <summary>The shared service's games service of the current launch, when the runner plays on a games server.</summary>
    public RemoteGamesService? Remote { get; private set; }

    public IGamesService? CurrentGames => (IGamesService?)Remote ?? Games;

    /// <summary>How the next sign-in ends: yes, no, or left open (null) until the script answers.</summary>
    public bool? SignInAnswer { get; set; } = true;

    public int? NextRank { get; set; }

    /// <summary>The language the system reports to the next launch; the user's interface culture, as on the desktop.</summary>
    public string SystemLanguage { get; set; } = Game.Ui.SystemLanguage.Current();

    /// <summary>The clipboard save codes are copied to and pasted from; it outlives a launch, as the system's does.</summary>
    public MemoryClipboard Clipboard { get; } = new();

    public void OpenStore(DebugLog log) => store ??= openStore(DataDir, log);

    public void CloseStore()
    {
        Remote?.Dispose();
        Remote = null;
        store?.Flush();
        (store as IDisposable)?.Dispose();
        store = null;
    }

    public GameServices Services(GameEngine engine)
    {
        Ads.MainThread = engine.MainThread;
        if (gamesServer is not null)
        {
            Remote?.Dispose();
            var language = new ShownLanguage();
            Remote = new RemoteGamesService(engine, DataDir, gamesServer, engine.Log, new VirtualTime(Clock), language);
            servedTime ??= new ServedWorldTime(WorldTime, new Platform.WorldTime.WorldTimeClient());
            var settings = GameSettings.ForTests with { GamesServer = gamesServer.ToString(), WorldTimeBaseAddress = gamesServer.ToString().TrimEnd('/') };
            return new GameServices(Store, Clock, servedTime, Ads, Remote, settings, SystemLanguage, Store as ISaveStatus) { Clipboard = Clipboard, Language = language };
        }

        Games = new ScriptedGamesService(engine.MainThread) { SignInAnswer = SignInAnswer, NextRank = NextRank };
        return new GameServices(Store, Clock, WorldTime, Ads, Games, GameSettings.ForTests, SystemLanguage, Store as ISaveStatus) { Clipboard = Clipboard };
    }
}
