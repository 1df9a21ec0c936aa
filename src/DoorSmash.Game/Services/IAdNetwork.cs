namespace DoorSmash.Game.Services;

/// <summary>An ad request; it names the test device so that only test ads are served.</summary>
public sealed record AdRequest(string TestDevice);

/// <summary>The reward a watched video grants.</summary>
public sealed record AdReward(string Type, double Amount);

public interface IBannerAd
{
    void LoadAd(AdRequest request);
}

/// <summary>The one rewarded-video object; its events arrive on the main thread between frames.</summary>
public interface IRewardedVideo
{
    event Action<object, EventArgs>? OnAdClosed;

    event Action<object, AdReward>? OnAdRewarded;

    void LoadAd(AdRequest request, string adUnitId);

    bool IsLoaded();

    void Show();
}

/// <summary>The advertising network as the game sees it.</summary>
public interface IAdNetwork
{
    void Initialize(Action onInitialized);

    IBannerAd CreateBottomBanner(string adUnitId);

    IRewardedVideo RewardedVideo { get; }
}
