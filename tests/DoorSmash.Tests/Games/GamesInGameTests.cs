/*
 * Runs the game with a LocalGamesService in place of the offline games service, and checks the
 * sign-in dialog and a boss fight's score on the leaderboard. Launch builds the service inside the
 * rig's service factory and keeps it in a field, through which the tests close its screens. The
 * service works in the background, so Settle must be awaited after an action before its outcome is
 * read.
 */
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;
using DoorSmash.Platform.Games;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Games;

/// <summary>The game with the local games service: the dialog over the main scene, a fight's score on the leaderboard.</summary>
public sealed class GamesInGameTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets a folder of its own
    /// and starts without players or scores.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("doorsmash-games-").FullName;
    private readonly SettableTime time = new(new DateTimeOffset(2026, 12, 16, 20, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// Set while the rig is being built, because the service needs the engine; it is null until
    /// Launch has run.
    /// </summary>
    private LocalGamesService? games;

    public void Dispose()
    {
        // The service is closed before the folder is deleted, so it is finished with its files by
        // then.
        games?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The offline services are kept except for games and language. The same ShownLanguage object
    /// goes to the service and the game, so both follow one language.
    /// </summary>
    private GameRig Launch() =>
        GameRig.WithServices((engine, s, c) =>
        {
            var language = new ShownLanguage();
            games = new LocalGamesService(engine, folder, engine.Log, time, language: language);
            return OfflineServices.Create(s, c) with { Games = games, Language = language };
        }).Launch();

    /// <summary>
    /// One round waits for the background work and then steps the game so that it can take up the
    /// result. As that may start new work, three rounds are run.
    /// </summary>
    private async Task Settle(GameRig rig)
    {
        for (var i = 0; i < 3; i++)
        {
            await games!.WhenIdle();
            rig.Step();
        }
    }

    [Fact]
    public async Task ANewPlayerSignsInOverTheGameAndTheFightsScoreReachesTheLeaderboard()
    {
        var rig = Launch();
        await Settle(rig);
        var dialog = rig.Host.Scene.Find("signInDialog")!;
        // The last child is drawn over its siblings, so the dialog has to be at the end to lie in
        // front of the game.
        Assert.Same(dialog, rig.Host.Scene.Ui.Children[^1]);
        Assert.True(dialog.ActiveInHierarchy);
        Assert.False(rig.Game.leaderButton.interactable);
        // Press answers false here because the dialog is in front and the button behind it cannot
        // be reached.
        Assert.False(rig.Press("bossButton"));

        Assert.True(rig.Press("signInNewPlayer"));
        await Settle(rig);
        Assert.Contains("(vorlak) Signed in!", rig.Log.Lines);
        Assert.True(rig.Game.leaderButton.interactable);

        rig.WaitForDoor();
        Assert.True(rig.Press("bossButton"));
        rig.RunSeconds(1);
        rig.TapBoss(5);
        // With the second before the taps this runs past the fight's 90-second countdown, so the
        // fight ends by itself.
        rig.RunSeconds(90);
        Assert.False(rig.Game.isBoss);
        await Settle(rig);
        Assert.Equal("#1", rig.TextNamed("bossResultRankValue").text);
        // The result card is pressed away first, as it lies over the button for the leaderboard.
        Assert.True(rig.Press(DoorSmash.Game.Ui.BossResultCard.RootName));

        Assert.True(rig.Press("leaderButton"));
        await Settle(rig);
        var own = rig.Host.Scene.Find("weekOwnRowName")!.GetComponent<DoorSmash.Engine.UI.Text>()!.text;
        Assert.Equal("You: 1. Player 1", own);
        // Five taps at the punch damage make up the whole score, so the leaderboard must show that
        // product in short form.
        Assert.Equal(AbbrevationUtility.AbbreviateNumber(5 * rig.Game.punchDamage), rig.Host.Scene.Find("weekOwnRowScore")!.GetComponent<DoorSmash.Engine.UI.Text>()!.text);

        Assert.True(games!.CloseScreen());
        Assert.False(rig.Host.Scene.Find("leaderboardOverlay")!.ActiveInHierarchy);
        // The first call closed the leaderboard; with nothing left to close the answer is false.
        Assert.False(games.CloseScreen());
    }

    [Fact]
    public async Task ClosingTheDialogCancelsTheSignInAndTheGamePlaysOn()
    {
        var rig = Launch();
        await Settle(rig);
        // Closing the dialog unanswered counts as a failed sign-in, after which the leaderboard
        // stays locked but doors still give gold.
        Assert.True(games!.CloseScreen());
        await Settle(rig);
        Assert.Contains("(vorlak) Sign-in failed...", rig.Log.Lines);
        Assert.False(rig.Game.leaderButton.interactable);
        rig.Step(10);
        rig.WaitForDoor();
        rig.BreakDoor();
        Assert.True(rig.Game.coin > 0);
    }
}
