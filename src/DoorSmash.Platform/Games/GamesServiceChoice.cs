using DoorSmash.Engine;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;
using DoorSmash.Platform.Games.Remote;

namespace DoorSmash.Platform.Games;

/// <summary>Which games service a game plays on: the shared service when an address is set, else the one on this machine.</summary>
public static class GamesServiceChoice
{
    public static IGamesService Create(GameEngine engine, string dataFolder, string? server, DebugLog log, ShownLanguage? language = null) =>
        TryServer(server, out var address)
            ? new RemoteGamesService(engine, dataFolder, address, log, language: language)
            : new LocalGamesService(engine, dataFolder, log, language: language);

    /// <summary>An absolute http or https address; null or empty means none.</summary>
    public static bool TryServer(string? text, out Uri address)
    {
        address = null!;
        return !string.IsNullOrWhiteSpace(text)
            && Uri.TryCreate(text.Trim(), UriKind.Absolute, out address!)
            && address.Scheme is "http" or "https";
    }

    /// <summary>Closes the service's screen on top (Esc); false when none is open.</summary>
    public static bool CloseScreen(IGamesService games) => games switch
    {
        LocalGamesService local => local.CloseScreen(),
        RemoteGamesService remote => remote.CloseScreen(),
        _ => false,
    };
}
