using DoorSmash.Engine.Tasks;

namespace DoorSmash.Game.Services;

/// <summary>
/// An ad network driven by a test or a script: it says whether loads find a video, and the viewer's
/// choice (watch to the end or close early) is told to it. Load answers and the closed and rewarded
/// events are delivered through the engine's main-thread queue, between frames, as a real network's are.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork, IRewardedVideo, IBannerAd
{
    private readonly List<(AdRequest Request, string AdUnit)> videoRequests = [];
    private readonly List<AdRequest> bannerRequests = [];
    private bool videosFound = true;
    private bool loaded;

    public event Action<object, EventArgs>? OnAdClosed;

    public event Action<object, AdReward>? OnAdRewarded;

    /// <summary>The queue events are delivered through; set it to the engine's before the game starts.</summary>
    public MainThreadQueue? MainThread { get; set; }

    public IRewardedVideo RewardedVideo => this;

    public bool Initialized { get; private set; }

    public string? BannerAdUnit { get; private set; }

    public IReadOnlyList<AdRequest> BannerRequests => bannerRequests;

    public IReadOnlyList<(AdRequest Request, string AdUnit)> VideoRequests => videoRequests;

    /// <summary>True from a show until the viewer watches or closes.</summary>
    public bool Showing { get; private set; }

    public int ShowCount { get; private set; }

    /// <summary>The next load, and every later one until <see cref="None"/>, finds a video.</summary>
    public void Ready() => videosFound = true;

    /// <summary>The next load, and every later one until <see cref="Ready"/>, finds none.</summary>
    public void None() => videosFound = false;

    /// <summary>The viewer watches the showing video to the end and closes it: rewarded, then closed.</summary>
    public void Watch(string rewardType = "coins", double amount = 1)
    {
        EndShow();
        Deliver(() => OnAdRewarded?.Invoke(this, new AdReward(rewardType, amount)));
        Deliver(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>The viewer closes the showing video before its end: closed only.</summary>
    public void Close()
    {
        EndShow();
        Deliver(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }

    public void Initialize(Action onInitialized)
    {
        Initialized = true;
        Deliver(onInitialized);
    }

    public IBannerAd CreateBottomBanner(string adUnitId)
    {
        BannerAdUnit = adUnitId;
        return this;
    }

    public void LoadAd(AdRequest request) => bannerRequests.Add(request);

    public void LoadAd(AdRequest request, string adUnitId)
    {
        videoRequests.Add((request, adUnitId));
        var found = videosFound;
        Deliver(() => loaded = loaded || found);
    }

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded || Showing)
        {
            return;
        }

        loaded = false;
        Showing = true;
        ShowCount++;
    }

    private void EndShow()
    {
        if (!Showing)
        {
            throw new InvalidOperationException("no video is showing");
        }

        Showing = false;
    }

    private void Deliver(Action action) =>
        (MainThread ?? throw new InvalidOperationException("the scripted ad network has no main-thread queue to deliver through")).Post(action);
}
