using DoorSmash.Game.Services;

namespace DoorSmash.Game.Core;

/// <summary>The advertising setup and the three video buttons: double gold, double damage, one diamond.</summary>
public sealed partial class GameManager
{
    public const string NoVideoEnglish = "Ad is not found please try again later!";
    public const string NoVideoTurkish = "REKLAM BULUNAMADI LUTFEN DAHA SONRA TEKRAR DENEYIN!";

    private enum VideoReward
    {
        Gold,
        Damage,
        Diamond,
    }

    private void SetupAdvertising()
    {
        var ads = Services.Ads;
        ads.Initialize(static () => { });
        reklamObjesi = ads.CreateBottomBanner(Services.Settings.BannerAdUnit);
        reklamObjesi.LoadAd(new AdRequest(Services.Settings.TestDevice));
        rewardBasedVideo = ads.RewardedVideo;
        rewardBasedVideo.OnAdClosed += getAdForRewarded;
        rewardBasedVideo.OnAdRewarded += RewardedAdRewarder;
        getAdForRewarded(this, EventArgs.Empty);
    }

    public void btnCoinX() => OfferVideo(VideoReward.Gold);

    public void btnDamageX() => OfferVideo(VideoReward.Damage);

    public void btnGainDiamond() => OfferVideo(VideoReward.Diamond);

    /// <summary>
    /// Shows the loaded video and remembers which reward it is for (only one at a time);
    /// with no video, says so in the player's language.
    /// </summary>
    private void OfferVideo(VideoReward reward)
    {
        if (rewardBasedVideo.IsLoaded())
        {
            // The flags are set before the show so that a network answering at once still finds them.
            odullucx = reward == VideoReward.Gold;
            odulludx = reward == VideoReward.Damage;
            odullud = reward == VideoReward.Diamond;
            rewardBasedVideo.Show();
        }
        else
        {
            showInfoDialog(language == 1 ? NoVideoEnglish : NoVideoTurkish);
        }

        PlaySfx(sfxBtnClick);
    }
}
