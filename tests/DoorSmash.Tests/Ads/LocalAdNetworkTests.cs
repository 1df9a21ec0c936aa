/*
 * Tests LocalAdNetwork on a HeadlessHost, where a test advances the frames itself through Step and
 * RunFor, so delays and countdowns need no real waiting. Start builds the host, a blank scene and
 * a log that can be read back, and LoadAndShow brings a rewarded video on screen. Record turns the
 * video's events into strings, so comparing one list checks which were raised, in what order and
 * with what reward. Several tests hold the network to answering on a later frame, not inside the
 * call that caused the answer.
 */
using System.Numerics;
using DoorSmash.Engine;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Engine.Hosting;
using DoorSmash.Engine.Loading;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Services;
using DoorSmash.Platform.Ads;

namespace DoorSmash.Tests.Ads;

public class LocalAdNetworkTests
{
    private static readonly AdRequest TestRequest = new("test-device");

    [Theory]
    [InlineData(0)]
    [InlineData(1.5)]
    public void AVideoLoadAnswersOnALaterFrameAfterTheDelay(double loadSeconds)
    {
        var (host, ads, _) = Start(new LocalAdOptions { LoadSeconds = loadSeconds });
        var video = ads.RewardedVideo;
        video.LoadAd(TestRequest, "rewarded-unit");
        Assert.False(video.IsLoaded());
        // Only a positive delay leaves a frame without an answer; with 0 the first step already
        // delivers the video.
        if (loadSeconds > 0)
        {
            host.Step();
            Assert.False(video.IsLoaded());
        }

        // RunFor passes the delay, which is nothing for 0, and the extra step supplies the later
        // frame on which the answer may arrive.
        host.RunFor(loadSeconds);
        host.Step();
        Assert.True(video.IsLoaded());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheFailureRateDecidesWhetherALoadFindsAVideo(double failureRate, bool found)
    {
        // Rates 0 and 1 make the outcome certain, so five tries can't give a chance result. With
        // no load delay, one step settles each try.
        var (host, ads, log) = Start(new LocalAdOptions { FailureRate = failureRate, LoadSeconds = 0 });
        for (var attempt = 0; attempt < 5; attempt++)
        {
            ads.RewardedVideo.LoadAd(TestRequest, "rewarded-unit");
            host.Step();
            Assert.Equal(found, ads.RewardedVideo.IsLoaded());
        }

        // Each failed load must log its own warning: five at rate 1, none at rate 0.
        Assert.Equal(found ? 0 : 5, log.Lines.Count(l => l == "warning: ads: no rewarded video found for rewarded-unit"));
    }

    [Fact]
    public void AVideoWatchedToTheEndRaisesRewardedThenClosedBetweenFrames()
    {
        var (host, ads, _) = Start(new LocalAdOptions { VideoSeconds = 5, RewardType = "coins" });
        var events = Record(ads.RewardedVideo);
        LoadAndShow(host, ads);

        var overlay = host.Scene.Find(LocalAdNetwork.OverlayName)!;
        Assert.Same(overlay, host.Scene.Ui.Children[^1]);
        Assert.True(ads.IsShowingVideo);
        Assert.Equal("Reward in 5 s", Countdown(host).text);
        host.RunFor(2);
        Assert.Equal("Reward in 3 s", Countdown(host).text);
        Assert.Empty(events);

        // 2 + 3.1 = 5.1 s, just past the 5 s video. The reward comes without a click, while the
        // overlay is still up.
        host.RunFor(3.1);
        Assert.Equal(["rewarded coins 1"], events);
        Assert.True(ads.IsShowingVideo);

        Assert.True(host.Click(LocalAdNetwork.CloseButtonName));
        // The click takes the overlay away at once, but the closed event waits for the next frame,
        // so the list still holds only the reward.
        Assert.Null(overlay.Parent);
        Assert.Single(events);
        host.Step();
        Assert.Equal(["rewarded coins 1", "closed"], events);
        Assert.False(ads.IsShowingVideo);
    }

    [Fact]
    public void AVideoClosedEarlyRaisesOnlyClosed()
    {
        var (host, ads, _) = Start(new LocalAdOptions());
        var events = Record(ads.RewardedVideo);
        LoadAndShow(host, ads);
        host.RunFor(2);
        Assert.True(host.Click(LocalAdNetwork.CloseButtonName));
        // Leaves time for a reward to arrive late, which would show that closing had not cancelled
        // it.
        host.RunFor(10);
        Assert.Equal(["closed"], events);
        // Find still returns the closed overlay: it is detached from its parent, not destroyed, so
        // the parent is what to check.
        Assert.Null(host.Scene.Find(LocalAdNetwork.OverlayName)!.Parent);
    }

    [Fact]
    public void ASecondVideoPlaysOnTopAgainAfterTheFirstWasClosed()
    {
        var (host, ads, _) = Start(new LocalAdOptions { VideoSeconds = 1 });
        var events = Record(ads.RewardedVideo);
        LoadAndShow(host, ads);
        host.Click(LocalAdNetwork.CloseButtonName);
        // This child is now last in the UI, so the second show must move the overlay to the end
        // again to pass the check below.
        host.Scene.Ui.AddChild("addedMeanwhile");

        LoadAndShow(host, ads);
        Assert.Same(host.Scene.Find(LocalAdNetwork.OverlayName), host.Scene.Ui.Children[^1]);
        Assert.Equal("Reward in 1 s", Countdown(host).text);
        host.RunFor(1.1);
        Assert.True(host.Click(LocalAdNetwork.CloseButtonName));
        host.Step();
        // The first video was closed at once and earns nothing; the second ran 1.1 s of its 1 s
        // and earns the reward before its closed event.
        Assert.Equal(["closed", "rewarded coins 1", "closed"], events);
    }

    [Fact]
    public void ShowingWithNoVideoLoadedShowsNothing()
    {
        var (host, ads, log) = Start(new LocalAdOptions());
        var events = Record(ads.RewardedVideo);
        ads.RewardedVideo.Show();
        host.Step();
        // Unlike after a close, there is no overlay to find at all, because none was ever shown.
        Assert.Null(host.Scene.Find(LocalAdNetwork.OverlayName));
        Assert.Empty(events);
        Assert.Contains("warning: ads: a rewarded video was asked to show with none loaded", log.Lines);
    }

    [Fact]
    public void TheBannerIsAHouseAdStripAtTheBottomOnceLoaded()
    {
        var (host, ads, _) = Start(new LocalAdOptions { LoadSeconds = 1 });
        ads.CreateBottomBanner("banner-unit").LoadAd(TestRequest);
        Assert.Null(host.Scene.Find(LocalAdNetwork.BannerName));
        host.RunFor(1);
        host.Step();

        var banner = host.Scene.Find(LocalAdNetwork.BannerName)!;
        Assert.Same(host.Scene.Ui, banner.Parent);
        Assert.Equal("banner_house", banner.GetComponent<Image>()!.sprite);
        // Taken as the centre of a 540 by 50 strip, this spans 0 to 540 across and 910 to 960
        // down.
        Assert.Equal(new Vector3(270, 935, 0), banner.Position);
        Assert.Equal(new Vector2(540, 50), banner.Size);
    }

    [Fact]
    public void InitialisationCompletesOnTheNextFrame()
    {
        var (host, ads, _) = Start(new LocalAdOptions());
        var done = false;
        ads.Initialize(() => done = true);
        // The callback must not run inside Initialize itself.
        Assert.False(done);
        host.Step();
        Assert.True(done);
    }

    /// <summary>
    /// Each row breaks one limit and keeps the other two values valid: a negative load time, a
    /// failure rate above 1, a video of no length. The constructor must refuse them, before any ad
    /// is requested.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 5)]
    [InlineData(1, 1.5, 5)]
    [InlineData(1, 0, 0)]
    public void OptionsOutsideTheirRangeAreRefused(double loadSeconds, double failureRate, double videoSeconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new LocalAdNetwork(
            new GameEngine(new DebugLog(toConsole: false)),
            new LocalAdOptions { LoadSeconds = loadSeconds, FailureRate = failureRate, VideoSeconds = videoSeconds }));

    private static (HeadlessHost Host, LocalAdNetwork Ads, DebugLog Log) Start(LocalAdOptions options)
    {
        var log = new DebugLog(toConsole: false);
        var host = new HeadlessHost(log);
        host.Engine.Scenes.Register(0, new BlankScene());
        host.Engine.LoadScene(0);
        // Lets the scene load take effect, so the network is created with a current scene in
        // place.
        host.Step();
        return (host, new LocalAdNetwork(host.Engine, options), log);
    }

    /// <summary>
    /// Needs a load time under 2 s and a failure rate of 0 to be reliable. Showing uses up the
    /// loaded video, so every further show needs another load.
    /// </summary>
    private static void LoadAndShow(HeadlessHost host, LocalAdNetwork ads)
    {
        ads.RewardedVideo.LoadAd(TestRequest, "rewarded-unit");
        host.RunFor(2);
        Assert.True(ads.RewardedVideo.IsLoaded());
        ads.RewardedVideo.Show();
        Assert.False(ads.RewardedVideo.IsLoaded());
    }

    /// <summary>
    /// Works only once a video has been shown; before that Find gives null and this throws.
    /// </summary>
    private static Text Countdown(HeadlessHost host) => host.Scene.Find(LocalAdNetwork.CountdownName)!.GetComponent<Text>()!;

    /// <summary>
    /// Call it before showing a video, as earlier events are not recorded. The returned list keeps
    /// growing as events arrive.
    /// </summary>
    private static List<string> Record(IRewardedVideo video)
    {
        var events = new List<string>();
        video.OnAdRewarded += (_, r) => events.Add($"rewarded {r.Type} {r.Amount}");
        video.OnAdClosed += (_, _) => events.Add("closed");
        return events;
    }

    private sealed class BlankScene : ISceneBuilder
    {
        public string Name => "Blank";

        public IEnumerable<float> Build(SceneGraph scene)
        {
            // The scene adds a camera and nothing to the UI, so it puts no child there that could
            // upset the checks on the last one.
            scene.MainCamera = scene.World.AddChild("MainCamera").AddComponent(new Camera());
            yield return 1;
        }
    }
}
