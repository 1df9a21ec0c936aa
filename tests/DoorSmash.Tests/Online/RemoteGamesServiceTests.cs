/*
 * Plays whole online sessions, from sign-in to the leaderboard, with the game's frames stepped by
 * hand. Each test gets a fresh service stack from InitializeAsync and its own subfolder for the
 * player's key, and drives them through a RemoteRig. Answers arrive while frames run, so a test
 * must step until a condition holds before it asserts. Starting a second rig on the same folder
 * stands for a later run of the game by the same player.
 */
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Platform.Games.Remote;
using DoorSmash.TestServers;

namespace DoorSmash.Tests.Online;

/// <summary>The remote games service in the real game on the headless host, against the real service.</summary>
[Collection(LiveServiceCollection.Name)]
public sealed class RemoteGamesServiceTests : IAsyncLifetime
{
    private readonly string root = Directory.CreateTempSubdirectory("doorsmash-remote-").FullName;
    private LeaderboardStack stack = null!;

    public async Task InitializeAsync() => stack = await LeaderboardStack.StartAsync();

    public async Task DisposeAsync()
    {
        // The rigs are disposed when the test method ends, so by now nothing but the stack is left
        // to stop before the folder goes.
        await stack.DisposeAsync();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void APlayerWhoSignsOutAndInAgainInOneRunIsTheSamePlayer()
    {
        using var online = new RemoteRig(Path.Combine(root, "emre"), stack.BaseAddress);
        online.SignUp("Emre");
        var id = online.Remote.PlayerId;

        online.Rig.Press("leaderButton");
        // The player's own line stays empty until the board's answer has come, so its text is the
        // sign that the request is done.
        online.StepUntil(() => online.Rig.TextNamed("boardOwn").text.Length > 0, "the board");
        Assert.Equal("You: no score yet", online.Rig.TextNamed("boardOwn").text);
        online.Rig.Press("boardSignOut");
        online.Rig.Step(2);
        Assert.False(online.Remote.IsAuthenticated);
        Assert.False(online.Rig.Game.leaderButton.interactable);

        online.Rig.Game.SignIn();
        online.StepUntil(() => online.Rig.Host.Scene.Find("onlineNameField")?.ActiveInHierarchy == true, "the dialog");
        // Signing out keeps the player's name, which the dialog offers again, so OK is pressed
        // without typing.
        Assert.Equal("Emre", online.Rig.Host.Scene.Find("onlineNameField")!.GetComponent<DoorSmash.Engine.UI.TextField>()!.Value);
        online.Rig.Press("onlineSignInOk");
        online.StepUntil(() => online.Remote.IsAuthenticated, "the second sign-in");

        // An equal id shows that the kept key was used again and no second player was registered.
        Assert.Equal(id, online.Remote.PlayerId);
        Assert.True(online.Rig.Game.leaderButton.interactable);
    }

    [Fact]
    public void AResultTheServiceRefusesIsLoggedAndDroppedAndAnImplausibleOneIsKeptOffTheBoard()
    {
        using var online = new RemoteRig(Path.Combine(root, "ece"), stack.BaseAddress);
        online.SignUp("Ece");
        string? fightId = null;
        online.Remote.StartBossFight(id => fightId = id);
        online.StepUntil(() => fightId is not null, "the fight start");
        // The service measures the fight on its own clock, which stands still in this test; it
        // must pass the fight's 90 seconds or the result would be held back.
        stack.Clock.Advance(TimeSpan.FromSeconds(95));

        // Not this player's fight: refused and dropped. A score that the taps cannot make: taken, not counted.
        online.Remote.ReportBossFight(new BossFightResult(Guid.NewGuid().ToString(), 10, 1, 10));
        online.Remote.ReportBossFight(new BossFightResult(fightId, 10, 1, 999_999));
        // Both results must leave the outbox, whatever the service made of them; one that was
        // retried forever would make this time out.
        online.Settle();

        Assert.Contains(online.Rig.Log.Lines, l => l.Contains("refused the result", StringComparison.Ordinal) && l.Contains("dropped", StringComparison.Ordinal));
        Assert.Contains(online.Rig.Log.Lines, l => l.Contains("did not accept the result of fight " + fightId, StringComparison.Ordinal));
        online.Rig.Press("leaderButton");
        online.StepUntil(() => online.Rig.TextNamed("boardOwn").text.Length > 0, "the board");
        Assert.Equal("You: no score yet", online.Rig.TextNamed("boardOwn").text);
    }

    [Fact]
    public void OfflineOnTheRewardDayAKeptPlayerPlaysOnAndNothingIsPaid()
    {
        var data = Path.Combine(root, "ozan");
        // The first rig is disposed before the next one opens the same folder; what it leaves
        // behind is the key of a registered player.
        using (var first = new RemoteRig(data, stack.BaseAddress))
        {
            first.SignUp("Ozan");
        }

        var saturday = ScriptedWorldTime.WinterBodyFor(new DateTime(2026, 12, 26, 10, 0, 0));
        // The server address is one where no service is expected to answer, while the world time
        // is scripted and still says Saturday, so the reward day comes without a leaderboard.
        using var offline = new RemoteRig(data, new Uri("http://127.0.0.1:9"), saturday);
        // The kept key is enough to count as signed in, with no answer from the server.
        offline.StepUntil(() => offline.Remote.IsAuthenticated, "the silent sign-in");
        offline.Rig.Step(30);
        offline.Settle();

        Assert.True(offline.Rig.Game.rewardDay);
        Assert.Equal(0, offline.Rig.Game.diamond);
        // Without an entry there is no rank to claim for, so no claim may be left waiting either.
        Assert.Null(offline.Rig.Game.PendingRewardClaim);
        Assert.Contains(offline.Rig.Log.Lines, l => l.Contains("no entry for the player", StringComparison.Ordinal));
    }

    [Fact]
    public void ADamagedKeyFileMeansANewPlayerAndEscapeCancelsTheDialog()
    {
        var data = Path.Combine(root, "kaan");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, PlayerKeyFile.FileName), "{\"version\": 1, \"privateKey\": \"AAAA\"}");

        using var online = new RemoteRig(data, stack.BaseAddress);
        online.StepUntil(() => online.Rig.Host.Scene.Find("onlineNameField")?.ActiveInHierarchy == true, "the dialog");
        Assert.Contains(online.Rig.Log.Lines, l => l.Contains("is damaged", StringComparison.Ordinal));

        // True means there was an open screen to close, which here is the sign-in dialog.
        Assert.True(DoorSmash.Platform.Games.GamesServiceChoice.CloseScreen(online.Remote));
        online.Rig.Step(2);
        Assert.False(online.Rig.Host.Scene.Find("onlineNameField")!.ActiveInHierarchy);
        Assert.False(online.Remote.IsAuthenticated);
        // The hidden field must give up the keyboard, or later key presses would still go to it.
        Assert.Null(online.Rig.Host.Engine.Keyboard.Focus);
        Assert.Contains(online.Rig.Log.Lines, l => l.Contains("(vorlak) Sign-in failed...", StringComparison.Ordinal));
    }
}
