using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Ui;

/// <summary>The settings panel's line that says where the leaderboard is kept: on this computer, or the shared service's address.</summary>
public static class GamesServiceLine
{
    public const string ElementName = "txtGamesService";

    public static Text Build(GameObject panel) =>
        UiFactory.Label(panel, ElementName, 0, 304, 440, 24, "", UiFactory.SmallPrint, Color.White.WithAlpha(0.75f));

    public static void Write(Text line, IGamesService games, int language) => line.text = Caption(games, language);

    /// <summary>
    /// A null address selects the local phrase; an absolute one is cut to its host, plus any port
    /// that is not the scheme's default, and one that does not parse is shown unchanged.
    /// </summary>
    public static string Caption(IGamesService games, int language) =>
        games.ServerAddress is { } address
            ? PhraseBook.Current.Format("online.service.remote", language, Uri.TryCreate(address, UriKind.Absolute, out var uri) ? uri.Authority : address)
            : PhraseBook.Current.Get("online.service.local", language);
}
