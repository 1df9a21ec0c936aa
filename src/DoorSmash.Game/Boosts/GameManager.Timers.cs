using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Boosts;

namespace DoorSmash.Game.Core;

/// <summary>The four timer buttons: their countdown texts (child 0) and what happens when a timer runs out.</summary>
public sealed partial class GameManager
{
    public const double BoostSeconds = 900;

    /// <summary>The longest a boost or the diamond video can stay locked.</summary>
    public static readonly TimeSpan BoostLength = TimeSpan.FromSeconds(BoostSeconds);

    private readonly CountdownText bossCountdown = new();
    private readonly CountdownText coinxCountdown = new();
    private readonly CountdownText damagexCountdown = new();
    private readonly CountdownText diamondCountdown = new();

    internal static Text CountdownOf(Button button) => button.gameObject.GetChild(0).GetComponent<Text>()!;

    internal static Image BadgeOf(Text display) => display.gameObject.GetChild(1).GetComponent<Image>()!;

    internal static bool HasExpired(TimeSpan remaining) => remaining.TotalSeconds <= 0;

    private void RefreshCountdowns()
    {
        bossRemaining = Moments.Between(Now, bossTimeStamp);
        bossCountdown.Write(CountdownOf(bossButton), bossRemaining);
        coinxRemaining = Moments.Between(Now, coinxTimeStamp);
        coinxCountdown.Write(CountdownOf(coinxButton), coinxRemaining);
        damagexRemaining = Moments.Between(Now, damagexTimeStamp);
        damagexCountdown.Write(CountdownOf(damagexButton), damagexRemaining);
        diamondRemaining = Moments.Between(Now, diamondTimeStamp);
        diamondCountdown.Write(CountdownOf(gaindiamondButton), diamondRemaining);
    }

    private void ApplyTimerExpiries()
    {
        if (HasExpired(coinxRemaining))
        {
            CoinxExpired();
        }

        if (HasExpired(diamondRemaining))
        {
            DiamondExpired();
        }

        if (HasExpired(damagexRemaining))
        {
            DamagexExpired();
        }

        if (HasExpired(bossRemaining))
        {
            BossTimerExpired();
        }
    }

    internal void CoinxExpired()
    {
        coinxButton.interactable = true;
        SetAlpha(CountdownOf(coinxButton), 0);
        coinx = false;
        SetAlpha(BadgeOf(txtcoin), 0);
    }

    internal void DamagexExpired()
    {
        damagexButton.interactable = true;
        SetAlpha(CountdownOf(damagexButton), 0);
        damagex = false;
        SetAlpha(BadgeOf(txtDoorDamage), 0);
    }

    internal void DiamondExpired()
    {
        gaindiamondButton.interactable = true;
        SetAlpha(CountdownOf(gaindiamondButton), 0);
    }

    internal void BossTimerExpired()
    {
        bossButton.interactable = true;
        SetAlpha(CountdownOf(bossButton), 0);
    }

    /// <summary>White at the given alpha: countdowns and badges are shown and hidden this way.</summary>
    internal static void SetAlpha(Graphic g, float alpha) => g.color = Color.White.WithAlpha(alpha);

    /// <summary>
    /// Reads a timer's stamp (now when absent) and writes its countdown. A stamp further ahead than the
    /// timer can ever run (a damaged save, or the wall clock set back across a reboot) is held at that length,
    /// so a boost never locks its button for longer than it was granted for.
    /// </summary>
    private DateTime RestoreTimer(SaveKey<DateTime> key, Button button, CountdownText countdown, TimeSpan longest, out TimeSpan remaining)
    {
        var stamp = ReadTimestamp(key, Now);
        remaining = Moments.Between(Now, stamp);
        if (remaining > longest)
        {
            Engine.Log.LogWarning(FormattableString.Invariant($"{key} ends {remaining.TotalSeconds:F0} s from now, beyond {longest.TotalSeconds:F0} s; holding it there"));
            stamp = Moments.After(Now, longest);
            remaining = Moments.Between(Now, stamp);
        }

        countdown.Write(CountdownOf(button), remaining);
        return stamp;
    }
}
