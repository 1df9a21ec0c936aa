/*
 * Supplies a GameServices that works with no network, answering each request from fixed values.
 * Create joins the caller's store and clock to the private classes below. Their callbacks run
 * synchronously, before the asking call returns, so a caller must have its own state ready first.
 */
namespace DoorSmash.Game.Services;

/// <summary>The outside world when nothing is reachable: no ads (unless given), no games service, no world time.</summary>
public static class OfflineServices
{
    /// <summary>
    /// Passing ads replaces only NoAds; world time and the games service stay offline.
    /// </summary>
    public static GameServices Create(IPreferenceStore store, ITrustedClock clock, string systemLanguage = "en", IAdNetwork? ads = null) =>
        new(store, clock, new NoWorldTime(), ads ?? new NoAds(), new NoGamesService(), GameSettings.ForTests, systemLanguage);

    private sealed class NoWorldTime : IWorldTimeClient
    {
        /// <summary>
        /// The task is already complete, so awaiting it does not yield; failure travels in Error,
        /// not as an exception.
        /// </summary>
        public Task<WebAnswer> GetAsync(string url) => Task.FromResult(new WebAnswer("offline", null));
    }

    private sealed class NoAds : IAdNetwork, IRewardedVideo, IBannerAd
    {
        /// <summary>
        /// Empty accessors drop every handler, since no video ever closes or rewards here.
        /// </summary>
        public event Action<object, EventArgs>? OnAdClosed { add { } remove { } }

        public event Action<object, AdReward>? OnAdRewarded { add { } remove { } }

        public IRewardedVideo RewardedVideo => this;

        public void Initialize(Action onInitialized) => onInitialized();

        public IBannerAd CreateBottomBanner(string adUnitId) => this;

        public void LoadAd(AdRequest request)
        {
        }

        public void LoadAd(AdRequest request, string adUnitId)
        {
        }

        public bool IsLoaded() => false;

        /// <summary>
        /// Raises no closed event, so callers must check IsLoaded first instead of waiting for one.
        /// </summary>
        public void Show()
        {
        }
    }

    private sealed class NoGamesService : IGamesService
    {
        public bool DebugLogEnabled { get; set; }

        public bool IsAuthenticated => false;

        public void Initialize()
        {
        }

        public void Activate()
        {
        }

        public void Authenticate(Action<bool> completion) => completion(false);

        public void ShowLeaderboardUI()
        {
        }

        public void LoadWeeklyRank(string leaderboardId, Action<LeaderboardScoreData> completion) =>
            completion(new LeaderboardScoreData(false, null));

        public string? ServerAddress => null;

        public void StartBossFight(Action<string?> completion) => completion(null);

        /// <summary>
        /// True stops the game from holding the result to hand over again; nothing is recorded.
        /// </summary>
        public bool ReportBossFight(string leaderboardId, BossFightResult result) => true;

        /// <summary>
        /// Failed keeps the claim open for another try, where Refused would end it for good.
        /// </summary>
        public void ClaimReward(string claimId, int rank, Action<RewardClaimAnswer> completion) =>
            completion(new RewardClaimAnswer(RewardClaimOutcome.Failed, 0, null, "offline"));

        public void SignOut()
        {
        }
    }
}
