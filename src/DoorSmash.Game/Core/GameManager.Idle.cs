using System.Globalization;

namespace DoorSmash.Game.Core;

/// <summary>Gold for the time away, paid once a launch, and the timestamps saved on pause and quit.</summary>
public sealed partial class GameManager
{
    /// <summary>Raised after an idle payout of at least one gold, for the welcome-back notice or report.</summary>
    internal event Action<IdlePayment>? IdleGoldPaid;

    /// <summary>Set by the layout: shows a short message to the player.</summary>
    internal Action<string>? ShowNotice { get; set; }

    /// <summary>Shows the player a short message over the door.</summary>
    public void Notify(string text) => ShowNotice?.Invoke(text);

    /// <summary>The gold of the last idle payout of this run (0 when none was made).</summary>
    public long LastIdleGain { get; private set; }

    private void IdlePayout()
    {
        var seconds = (long)unbiasedRemaining.TotalSeconds;
        if (seconds < 1)
        {
            return;
        }

        var gain = IdleGain(level, seconds);
        AddCoin(gain);
        Engine.Log.Log("YOUR GAİNED COİN WİTH IDLE: " + gain.ToString(CultureInfo.InvariantCulture));
        unbiasedTimerEndTimestamp = Now;
        WriteTimestamp(SaveKeys.UnbiasedTimer, unbiasedTimerEndTimestamp);
        AddTotalGainedCoin(gain);
        LastIdleGain = gain;
        if (gain >= 1)
        {
            IdleGoldPaid?.Invoke(new IdlePayment(gain, seconds, IdleRate(level)));
        }
    }

    /// <summary>
    /// Gold for an absence: the rate per minute is 8 × level × 1.07 rounded, the gain rate × seconds / 60 rounded,
    /// both halves to even, in single precision; a gain beyond the 32-bit range is held at its limit.
    /// </summary>
    public static int IdleGain(long level, long seconds) => Numbers.RoundToInt((float)IdleRate(level) * (float)seconds / 60f);

    /// <summary>The idle gold a minute at the level: 8 × level × 1.07 in single precision, rounded halves to even.</summary>
    public static int IdleRate(long level) => Numbers.RoundToInt((float)(level > long.MaxValue / 8 ? long.MaxValue : 8 * level) * 1.07f);

    protected override void OnApplicationPause(bool paused)
    {
        if (isBoss)
        {
            SaveBossCounters();
        }

        if (paused)
        {
            SaveTimestamps();
        }
        else
        {
            unbiasedTimerEndTimestamp = ReadTimestamp(SaveKeys.UnbiasedTimer, Now);
        }
    }

    protected override void OnApplicationQuit()
    {
        SaveTimestamps();
        if (isBoss)
        {
            SaveBossCounters();
        }
    }

    private void SaveTimestamps()
    {
        WriteTimestamp(SaveKeys.UnbiasedTimer, unbiasedTimerEndTimestamp);
        WriteTimestamp(SaveKeys.BossDailyTimer, bossTimeStamp);
        WriteTimestamp(SaveKeys.CoinxTimer, coinxTimeStamp);
        WriteTimestamp(SaveKeys.DamagexTimer, damagexTimeStamp);
        WriteTimestamp(SaveKeys.DiamondTimer, diamondTimeStamp);
    }

    private void SaveBossCounters()
    {
        Prefs.Write(SaveKeys.BossCountDown, bossCountDowner);
        Prefs.Write(SaveKeys.BossCountDownSecond, Secondcountdowner);
    }
}
