/*
 * Follows a games server address from the command line, through the settings, to the service that
 * gets built. The first two tests cover parsing: what an accepted address becomes in the settings,
 * and how a bad one is refused by both the desktop game and the scripted runner. The last one
 * hands addresses straight to the service choice. xUnit builds a new instance for each case, so
 * every case has its own data folder.
 */
using DoorSmash.Desktop.Composition;
using DoorSmash.Desktop.Hosting;
using DoorSmash.Engine;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Services;
using DoorSmash.Platform.Games;
using DoorSmash.Platform.Games.Remote;
using DoorSmash.Sim;

namespace DoorSmash.Tests.Online;

public sealed class GamesServerOptionTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("doorsmash-choice-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void TheDesktopOptionNamesTheServerWhichAlsoTellsTheWorldTimeUnlessAnotherIsNamed()
    {
        Assert.True(DesktopOptions.TryParse(["--games-server", "http://127.0.0.1:5080/"], out var online, out _));
        var settings = DesktopGame.Configure(GameSettings.ForTests, online);
        Assert.Equal("http://127.0.0.1:5080", settings.GamesServer);
        Assert.Equal("http://127.0.0.1:5080", settings.WorldTimeBaseAddress);

        Assert.True(DesktopOptions.TryParse(["--games-server", "https://board.example", "--world-time-base", "http://127.0.0.1:9"], out var both, out _));
        Assert.Equal("http://127.0.0.1:9", DesktopGame.Configure(GameSettings.ForTests, both).WorldTimeBaseAddress);

        Assert.True(DesktopOptions.TryParse([], out var none, out _));
        Assert.Null(DesktopGame.Configure(GameSettings.ForTests, none).GamesServer);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("127.0.0.1:5080")]
    [InlineData("")]
    public void AnAddressThatIsNotHttpIsRefused(string address)
    {
        Assert.False(DesktopOptions.TryParse(["--games-server", address], out _, out var error));
        Assert.Contains(DesktopOptions.Usage, error);

        var stderr = new StringWriter();
        // The runner has its own entry point, so the refusal is checked there too: it must exit
        // with 2, although the script on its input is valid.
        Assert.Equal(2, SimProgram.Run(["-", "--games-server", address], new StringReader("launch\n"), new StringWriter(), stderr));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("  ", false)]
    [InlineData("http://127.0.0.1:5080", true)]
    public void TheSettingChoosesTheServiceAndNoneKeepsTheLocalOne(string? server, bool remote)
    {
        var games = GamesServiceChoice.Create(new GameEngine(new DebugLog(toConsole: false)), dataDir, server, new DebugLog(toConsole: false));
        try
        {
            // Null, empty and blank addresses all count as no server, and the local service then
            // reports a null address instead of the blank text it was given.
            Assert.Equal(remote, games is RemoteGamesService);
            Assert.Equal(!remote, games is LocalGamesService);
            Assert.Equal(remote ? server : null, games.ServerAddress);
        }
        finally
        {
            (games as IDisposable)?.Dispose();
        }
    }
}
