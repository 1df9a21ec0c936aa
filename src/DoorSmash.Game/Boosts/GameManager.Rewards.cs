using System.Globalization;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Boosts;
using DoorSmash.Game.Services;

namespace DoorSmash.Game.Core;

/// <summary>What a watched video pays, and the request for the next video.</summary>
public sealed partial class GameManager
{
    public const int DiamondPerVideo = 1;

    /// <summary>Asks for the next video; runs at startup and after every closed video, rewarded or not.</summary>
    public void getAdForRewarded(object sender, EventArgs args) =>
        rewardBasedVideo.LoadAd(new AdRequest(Services.Settings.TestDevice), Services.Settings.RewardedAdUnit);

    /// <summary>Grants the reward of the button whose video was watched to the end (at most one).</summary>
    public void RewardedAdRewarder(object sender, AdReward reward)
    {
        if (odulludx)
        {
            Engine.Log.Log("Ödül türü: " + reward.Type);
            damagexTimeStamp = StartCooldown(SaveKeys.DamagexTimer, damagexButton, damagexCountdown, out damagexRemaining);
            damagex = true;
            SetAlpha(BadgeOf(txtDoorDamage), 1);
            odulludx = false;
        }
        else if (odullucx)
        {
            coinxTimeStamp = StartCooldown(SaveKeys.CoinxTimer, coinxButton, coinxCountdown, out coinxRemaining);
            coinx = true;
            SetAlpha(BadgeOf(txtcoin), 1);
            odullucx = false;
        }
        else if (odullud)
        {
            diamondTimeStamp = StartCooldown(SaveKeys.DiamondTimer, gaindiamondButton, diamondCountdown, out diamondRemaining);
            AddDiamond(DiamondPerVideo, inFull: true);
            odullud = false;
        }
    }

    /// <summary>
    /// Locks the button for the boost length with its countdown shown. The stamp is also saved at once,
    /// so a run that ends without its quit step keeps the boost it paid for.
    /// </summary>
    private DateTime StartCooldown(SaveKey<DateTime> key, Button button, CountdownText countdown, out TimeSpan remaining)
    {
        var stamp = Moments.After(Now, BoostLength);
        WriteTimestamp(key, stamp);
        remaining = Moments.Between(Now, stamp);
        var text = CountdownOf(button);
        countdown.Write(text, remaining);
        button.interactable = false;
        SetAlpha(text, 1);
        return stamp;
    }
}
