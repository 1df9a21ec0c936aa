/*
 * Checks who receives Esc when EscapeKey.Close is called: a showing video first, then the games
 * screen callback, then an open panel. Each test launches a rig with local ads and waits for a
 * door. The first two start a five-second video with the gold button and read the outcome from
 * coinx and from whether that button can be pressed again.
 */
using DoorSmash.Desktop.Composition;
using DoorSmash.Platform.Ads;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Ads;

/// <summary>Esc on the rewarded video acts as its close button, and only on the video while it shows.</summary>
public class VideoEscapeTests
{
    /// <summary>
    /// One second of five is too short for the reward, while six seconds runs past the end, so
    /// closing then still pays.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(6, true)]
    public void EscClosesTheVideoAsItsCloseButtonDoes(double watchedSeconds, bool rewarded)
    {
        var rig = GameRig.WithLocalAds(out var ads, new LocalAdOptions { VideoSeconds = 5 }).Launch().WaitForDoor();
        rig.Step(120);
        var gamesScreenAsked = 0;
        Assert.True(rig.Press("coinxButton"));
        Assert.True(ads.IsShowingVideo);
        rig.RunSeconds(watchedSeconds);

        // The callback counts its calls and would accept the key, so a count of zero later proves
        // the video took Esc without asking it.
        Assert.True(EscapeKey.Close(rig.Main, ads, () => ++gamesScreenAsked > 0));
        rig.Step(2);

        Assert.False(ads.IsShowingVideo);
        Assert.Equal(rewarded, rig.Game.coinx);
        Assert.Equal(0, gamesScreenAsked);
        Assert.Equal(rewarded, !rig.Game.coinxButton.interactable);
    }

    [Fact]
    public void OnStallingFramesTheVideoCountsOnlyWhatCouldBeSeenSoEscStillClosesItBeforeItsEnd()
    {
        var rig = GameRig.WithLocalAds(out var ads, new LocalAdOptions { VideoSeconds = 5 }).Launch().WaitForDoor();
        rig.Step(120);
        Assert.True(rig.Press("coinxButton"));

        // Five seconds in frames of a quarter second each, the longest step a frame takes: twenty still pictures.
        rig.Host.FrameStep = DoorSmash.Engine.Timing.EngineTime.MaxFrameStep;
        rig.RunSeconds(5);
        Assert.True(ads.IsShowingVideo);
        Assert.True(EscapeKey.Close(rig.Main, ads, () => false));
        rig.Host.FrameStep = 1.0 / 60;
        rig.Step(2);

        Assert.False(rig.Game.coinx);
        Assert.True(rig.Game.coinxButton.interactable);
        Assert.Contains("ads: rewarded video closed before its end, no reward", rig.Log.Lines);
    }

    [Fact]
    public void WithNoVideoEscGoesOnToTheGamesScreensAndThenToThePanels()
    {
        var rig = GameRig.WithLocalAds(out var ads).Launch().WaitForDoor();
        Assert.False(EscapeKey.Close(rig.Main, ads, () => false));

        rig.OpenSettings();
        // A callback that answers true uses up the key, so the settings stay open. The next call
        // answers false, and only then does Esc reach the panel and clear isupswipe.
        Assert.True(EscapeKey.Close(rig.Main, ads, () => true));
        Assert.True(rig.Game.settings.GetComponent<DoorSmash.Engine.Animation.Animator>()!.GetBool("isupswipe"));
        Assert.True(EscapeKey.Close(rig.Main, ads, () => false));
        Assert.False(rig.Game.settings.GetComponent<DoorSmash.Engine.Animation.Animator>()!.GetBool("isupswipe"));
    }
}
