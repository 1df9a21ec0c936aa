using System.Numerics;
using DoorSmash.Engine;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.Tasks;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Services;

namespace DoorSmash.Platform.Ads;

/// <summary>A standard banner at the bottom of the screen; once loaded it shows our house-ad strip.</summary>
internal sealed class LocalBannerAd(GameEngine engine, LocalAdOptions options, string adUnitId) : IBannerAd
{
    private TimedTask? loading;
    private GameObject? strip;

    public void LoadAd(AdRequest request)
    {
        if (loading is { IsDone: false })
        {
            return;
        }

        loading = engine.StartTask(Load(), this);
    }

    private IEnumerator<Wait?> Load()
    {
        yield return new WaitSeconds(options.LoadSeconds);
        var scene = engine.Scene;
        if (scene is null)
        {
            engine.Log.LogWarning($"ads: banner {adUnitId} loaded with no scene to show it in");
            yield break;
        }

        if (strip is { Parent: not null } && strip.Scene == scene)
        {
            yield break;
        }

        strip = new GameObject(LocalAdNetwork.BannerName) { LocalPosition = new Vector3(270, 935, 0), Size = new Vector2(540, 50) };

        // A banner takes the presses on it, as a real one does, so nothing behind it is hit.
        strip.AddComponent(new Image("banner_house") { RaycastTarget = true });
        scene.Ui.AddChild(strip);
        engine.Log.Log($"ads: banner {adUnitId} loaded");
    }
}
