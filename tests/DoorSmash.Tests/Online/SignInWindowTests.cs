using DoorSmash.Platform.Games.Remote;
using DoorSmash.TestServers;
using DoorSmash.Tests.Window;

namespace DoorSmash.Tests.Online;

/// <summary>The real game in a real window on the real service: the first start asks for a name, typed on the keyboard.</summary>
[Collection(LiveServiceCollection.Name)]
public sealed class SignInWindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("doorsmash-signin-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public async Task TheFirstStartSignsInThroughTheDialogByTypingAName()
    {
        await using var stack = await LeaderboardStack.StartAsync();
        using var screen = VirtualScreen.Start();
        using var game = new GameProcess(screen.Display, dataDir, "--games-server", stack.BaseAddress.ToString().TrimEnd('/'));
        game.WaitForLine("online: asking for the player's name");
        var window = screen.Client("xdotool", "search", "--sync", "--name", "^DoorSmash$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

        // A space is a game key (it taps the door); in the field it is a letter of the name.
        screen.Client("xdotool", "windowactivate", "--sync", window, "type", "--delay", "150", "Deniz Kaya");

        // A key pressed and let go within one frame is never seen, and a busy machine has long frames: Enter is held,
        // and pressed again only when the game has not answered it with a sign-in by then.
        for (var attempt = 0; attempt < 5; attempt++)
        {
            screen.Client("xdotool", "keydown", "Return", "sleep", "0.3", "keyup", "Return");
            if (game.PrintsWithin("online: signed in as", 5000))
            {
                break;
            }
        }

        game.WaitForLine("online: signed in as Deniz Kaya (");

        var kept = new PlayerKeyFile(dataDir, new DoorSmash.Engine.Diagnostics.DebugLog(toConsole: false)).Load();
        Assert.NotNull(kept);
        Assert.Equal("Deniz Kaya", kept.Name);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dataDir, PlayerKeyFile.FileName)));
        }

        game.Terminate();
        Assert.Equal(0, game.WaitForExit());
    }
}
