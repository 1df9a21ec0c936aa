using DoorSmash.Engine;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;

namespace DoorSmash.Platform.Ads;

/// <summary>
/// An ad network of our own that behaves like a real one from the game's side: loads answer later,
/// the banner is a house-ad strip at the bottom of the screen, a rewarded video plays as an overlay
/// over the whole window, and every completion and event arrives on the main thread between frames.
/// Call it from the main thread only.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const string BannerName = "bannerAd";
    public const string OverlayName = "rewardedVideo";
    public const string CloseButtonName = "adClose";
    public const string CountdownName = "adCountdown";

    private readonly GameEngine engine;
    private readonly LocalAdOptions options;
    private readonly LocalRewardedVideo rewardedVideo;

    /// <summary>The video speaks the language the game shows (<paramref name="language"/>: English when none is handed in).</summary>
    public LocalAdNetwork(GameEngine engine, LocalAdOptions options, ShownLanguage? language = null)
    {
        options.Validate();
        this.engine = engine;
        this.options = options;
        rewardedVideo = new LocalRewardedVideo(engine, options, language ?? new ShownLanguage());
    }

    public IRewardedVideo RewardedVideo => rewardedVideo;

    /// <summary>True while a video covers the screen.</summary>
    public bool IsShowingVideo => rewardedVideo.IsShowing;

    /// <summary>Esc on a video: closes it as its close button would; false when no video shows.</summary>
    public bool CloseVideo() => rewardedVideo.CloseShowing();

    public void Initialize(Action onInitialized)
    {
        engine.Log.Log("ads: local ad network started");
        engine.MainThread.Post(onInitialized);
    }

    public IBannerAd CreateBottomBanner(string adUnitId) => new LocalBannerAd(engine, options, adUnitId);
}
