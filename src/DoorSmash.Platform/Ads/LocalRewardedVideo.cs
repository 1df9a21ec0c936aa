using DoorSmash.Engine;
using DoorSmash.Engine.Tasks;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;

namespace DoorSmash.Platform.Ads;

/// <summary>
/// The one rewarded-video object. A load answers after the load delay, found or not found by a seeded draw;
/// a show plays the video over the current scene. "rewarded" is raised only when the video has played to
/// its end, "closed" whenever the viewer closes it; both through the main-thread queue.
/// </summary>
internal sealed class LocalRewardedVideo(GameEngine engine, LocalAdOptions options, ShownLanguage language) : IRewardedVideo
{
    private readonly Random draws = new(options.Seed);
    private TimedTask? loading;
    private bool loaded;
    private bool testAd;
    private RewardedVideoOverlay? overlay;

    public event Action<object, EventArgs>? OnAdClosed;

    public event Action<object, AdReward>? OnAdRewarded;

    public bool IsShowing => overlay?.IsPlaying ?? false;

    public void LoadAd(AdRequest request, string adUnitId)
    {
        // A video that is ready or on its way answers this request too.
        if (loaded || loading is { IsDone: false })
        {
            return;
        }

        loading = engine.StartTask(Load(request, adUnitId), this);
    }

    public bool IsLoaded() => loaded;

    /// <summary>Closes the video on screen as its close button does (no reward before its end); false when none shows.</summary>
    public bool CloseShowing()
    {
        if (!IsShowing)
        {
            return false;
        }

        overlay!.Close();
        return true;
    }

    public void Show()
    {
        if (!loaded || IsShowing)
        {
            engine.Log.LogWarning("ads: a rewarded video was asked to show with none loaded");
            return;
        }

        loaded = false;
        var scene = engine.Scene;
        if (scene is null)
        {
            engine.Log.LogWarning("ads: no scene to show the rewarded video in");
            engine.MainThread.Post(RaiseClosed);
            return;
        }

        if (overlay is null || overlay.gameObject.Scene != scene)
        {
            overlay = RewardedVideoOverlay.Build(options.VideoSeconds);
        }

        var shown = overlay;
        overlay.Play(scene, language.Current, testAd, watched: () => engine.MainThread.Post(RaiseRewarded), closed: () =>
        {
            engine.Log.Log(shown.Finished ? "ads: rewarded video closed after its end" : "ads: rewarded video closed before its end, no reward");
            engine.MainThread.Post(RaiseClosed);
        });
        engine.Log.Log("ads: rewarded video shown");
    }

    private IEnumerator<Wait?> Load(AdRequest request, string adUnitId)
    {
        yield return new WaitSeconds(options.LoadSeconds);
        if (draws.NextDouble() < options.FailureRate)
        {
            engine.Log.LogWarning($"ads: no rewarded video found for {adUnitId}");
            yield break;
        }

        testAd = request.TestDevice.Length > 0;
        loaded = true;
        engine.Log.Log($"ads: rewarded video loaded for {adUnitId}");
    }

    private void RaiseRewarded() => OnAdRewarded?.Invoke(this, new AdReward(options.RewardType, options.RewardAmount));

    private void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
