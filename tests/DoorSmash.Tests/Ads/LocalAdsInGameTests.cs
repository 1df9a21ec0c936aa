/*
 * Plays the game on a GameRig wired to the local ad network and checks what the player sees around
 * an ad: input under a video, the banner's place, a failed load and the wording. The tests start
 * with WithLocalAds and Launch, then step 120 frames before touching an ad. From there they press
 * buttons by name and read the outcome from the ad object, the game state and the named texts.
 */
using DoorSmash.Platform.Ads;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Ads;

public class LocalAdsInGameTests
{
    [Fact]
    public void WhileTheVideoCoversTheScreenTheDoorAndButtonsTakeNoTaps()
    {
        var rig = GameRig.WithLocalAds(out var ads).Launch().WaitForDoor();
        rig.Step(120);
        Assert.True(rig.Host.Click("gaindiamondButton"));
        Assert.True(ads.IsShowingVideo);

        // The door has already landed, so a count of 0 comes from the video covering it and not
        // from a door that can't yet be hit.
        rig.TapDoor(5);
        Assert.Equal(0, rig.Game.TotalClicks);
        Assert.False(rig.Host.Click("coinxButton"));
        Assert.False(rig.Host.Click("soldierButton"));

        rig.Step(6 * 60);
        Assert.True(rig.Host.Click(LocalAdNetwork.CloseButtonName));
        rig.Step();
        Assert.False(ads.IsShowingVideo);
        Assert.Equal(1, rig.Game.diamond);
        Assert.False(rig.Game.coinx);

        rig.TapDoor();
        // A total of 1, not 6, shows that the five covered taps were dropped and not held back
        // until the video closed.
        Assert.Equal(1, rig.Game.TotalClicks);
    }

    [Fact]
    public void TheHouseBannerSitsOverTheBannerSlotAfterStartup()
    {
        var rig = GameRig.WithLocalAds(out _).Launch();
        rig.Step(120);
        var banner = rig.Host.Scene.Find(LocalAdNetwork.BannerName)!;
        Assert.Same(rig.Host.Scene.Ui, banner.Parent);
        Assert.True(banner.SiblingIndex > rig.Host.Scene.Find("bannerSlot")!.SiblingIndex);
    }

    [Fact]
    public void AFailedVideoLoadLeavesTheButtonsSayingNoVideo()
    {
        // A failure rate of 1 makes the load fail, yet the button still takes the click and
        // answers with a message.
        var rig = GameRig.WithLocalAds(out var ads, new LocalAdOptions { FailureRate = 1 }).Launch();
        rig.Step(120);
        Assert.True(rig.Host.Click("damagexButton"));
        Assert.False(ads.IsShowingVideo);
        Assert.Equal(DoorSmash.Game.Core.GameManager.NoVideoEnglish, rig.InfoMessage.text);
    }

    [Fact]
    public void TheVideoPlayersOwnWordsFollowTheGamesLanguage()
    {
        var store = new DoorSmash.Game.Services.MemoryPreferenceStore();
        store.SetInt("language", 0);
        var rig = GameRig.WithLocalAds(out var ads, new LocalAdOptions { VideoSeconds = 5 }, store).Launch().WaitForDoor();
        rig.Step(120);
        Assert.True(rig.Host.Click("coinxButton"));
        Assert.True(ads.IsShowingVideo);
        rig.Step();

        Assert.Equal("Ödül 5 sn sonra", rig.TextNamed(LocalAdNetwork.CountdownName).text);
        Assert.Equal("Test reklamı", rig.TextNamed("adTestBadge").text);
        rig.RunSeconds(5.5);
        Assert.Equal("Ödül kazanıldı! Devam etmek için kapat.", rig.TextNamed(LocalAdNetwork.CountdownName).text);
    }
}
