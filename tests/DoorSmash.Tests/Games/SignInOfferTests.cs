/*
 * Runs the full game with a LocalGamesService on a temporary folder and follows sign-in from the
 * launch dialog to the settings panel and the leaderboard button. Launch stores the service in the
 * games field, which Settle and Dispose use, so a test calls Launch first and then awaits Settle
 * after presses that make the service work.
 */
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;
using DoorSmash.Platform.Games;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Games;

/// <summary>After a sign-out or a cancelled dialog the settings panel offers sign-in again, in the same run.</summary>
public sealed class SignInOfferTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so profiles saved by one test are
    /// not offered in another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("doorsmash-games-").FullName;
    private readonly SettableTime time = new(new DateTimeOffset(2026, 12, 16, 20, 0, 0, TimeSpan.Zero));
    private LocalGamesService? games;

    public void Dispose()
    {
        // The field is still null if a test fails before Launch has built the service.
        games?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task AfterSigningOutTheSettingsPanelSignsInAgainAndTheLeaderboardButtonWakes()
    {
        var rig = Launch();
        await Settle(rig);
        // The sign-in dialog is already open after launch, without a press in the settings.
        Assert.True(rig.Press("signInNewPlayer"));
        await Settle(rig);
        rig.OpenSettings();
        Assert.False(rig.Host.Scene.Find(SignInOffer.ButtonName)!.ActiveInHierarchy);
        Assert.True(rig.Press("settingsClose"));
        // Gives the closing settings panel time to move away before the leaderboard button is
        // pressed.
        rig.Step(30);

        Assert.True(rig.Press("leaderButton"));
        await Settle(rig);
        Assert.True(rig.Press("leaderboardSignOut"));
        await Settle(rig);
        // The button must go dead on sign-out within the same run, and the end of the test checks
        // that it wakes again.
        Assert.False(rig.Game.leaderButton.interactable);

        rig.OpenSettings();
        Assert.True(rig.Host.Scene.Find(SignInOffer.ButtonName)!.ActiveInHierarchy);
        Assert.Equal("Sign in", rig.TextNamed(SignInOffer.ButtonName + "Caption").text);
        Assert.True(rig.Press(SignInOffer.ButtonName));
        await Settle(rig);
        Assert.True(rig.Host.Scene.Find("signInDialog")!.ActiveInHierarchy);
        // The first profile button is the player created earlier in this test, the one profile in
        // the fresh folder.
        Assert.True(rig.Press("signInProfile0"));
        await Settle(rig);

        Assert.True(games!.IsAuthenticated);
        Assert.True(rig.Game.leaderButton.interactable);
        Assert.False(rig.Host.Scene.Find(SignInOffer.ButtonName)!.ActiveInHierarchy);
    }

    [Fact]
    public async Task ACancelledDialogLeavesTheOfferAndTheServicesScreensSpeakThePlayersLanguage()
    {
        var store = new MemoryPreferenceStore();
        // Language 0 is Turkish, as the captions below show. It is stored before Launch so that
        // the game starts with it.
        store.SetInt("language", 0);
        var rig = Launch(store);
        await Settle(rig);
        Assert.True(rig.Press("signInCancel"));
        await Settle(rig);

        rig.OpenSettings();
        Assert.Equal("Giriş yap", rig.TextNamed(SignInOffer.ButtonName + "Caption").text);
        Assert.True(rig.Press(SignInOffer.ButtonName));
        await Settle(rig);
        Assert.Equal("Giriş yap", rig.TextNamed("signInTitle").text);
        Assert.Equal("Kim oynuyor? Skorlar boss liderlik tablosuna gider.", rig.TextNamed("signInSubtitle").text);
        Assert.Equal("Yeni oyuncu", rig.TextNamed("signInNewPlayerCaption").text);
        Assert.Equal("Vazgeç", rig.TextNamed("signInCancelCaption").text);
        Assert.True(rig.Press("signInNewPlayer"));
        await Settle(rig);
        Assert.True(games!.IsAuthenticated);

        // The settings panel stayed open behind the sign-in dialog, so it has to be closed before
        // the leaderboard button can be reached.
        rig.Press("settingsClose");
        rig.Step(30);
        Assert.True(rig.Press("leaderButton"));
        await Settle(rig);
        Assert.Equal("Boss Liderlik Tablosu - Player 1", rig.TextNamed("leaderboardTitle").text);
        Assert.Equal("Bu hafta", rig.TextNamed("weekHeader").text);
        Assert.Equal("Tüm zamanlar", rig.TextNamed("allTimeHeader").text);
        // The player was created a moment ago and has reported nothing, so the own row shows the
        // no-score text instead of a rank.
        Assert.Equal("Sen: henüz skorun yok", rig.TextNamed("weekOwnRowName").text);
        Assert.Equal("Çıkış yap", rig.TextNamed("leaderboardSignOutCaption").text);
    }

    private GameRig Launch(IPreferenceStore? store = null) =>
        GameRig.WithServices(
            (engine, s, c) =>
            {
                // The same ShownLanguage object goes to the games service and into the game's
                // services. With two separate objects, a language set by the game would not reach
                // the service's dialog and leaderboard.
                var language = new ShownLanguage();
                games = new LocalGamesService(engine, folder, engine.Log, time, language: language);
                return OfflineServices.Create(s, c) with { Games = games, Language = language };
            },
            store).Launch();

    private async Task Settle(GameRig rig)
    {
        // Waits for storage before stepping, so finished work is there for the frame to deliver,
        // and repeats because a frame may start further work.
        for (var i = 0; i < 3; i++)
        {
            await games!.WhenIdle();
            rig.Step();
        }
    }
}
