using System.Globalization;

namespace DoorSmash.Game.Core;

/// <summary>
/// The one way each currency and running total changes: add (held at its limits instead of wrapping),
/// save under its key at once, and show the new value where the main screen shows it. A payment adds a
/// negative amount.
/// </summary>
public sealed partial class GameManager
{
    public void AddCoin(long amount) => SetCoin(Numbers.SaturatingAdd(coin, amount));

    /// <summary>The balance becomes the given amount, saved and shown; adding and staging a state both end here.</summary>
    internal void SetCoin(long value)
    {
        coin = value;
        Prefs.Write(SaveKeys.Coin, coin);
        txtcoin.text = NumberTexts.Gold(coin);
    }

    /// <summary>Rewards show the new diamond count in full; the rest of the game shows it abbreviated.</summary>
    public void AddDiamond(long amount, bool inFull = false)
    {
        SetDiamond(Numbers.SaturatingAdd(diamond, amount), inFull);
        if (amount > 0)
        {
            DiamondsGained?.Invoke(amount);
        }
    }

    /// <summary>A diamond count set outside play is no gain: nothing counts it as earned.</summary>
    internal void SetDiamond(long value, bool inFull = false)
    {
        diamond = value;
        Prefs.Write(SaveKeys.Diamond, diamond);
        ShowDiamond(inFull);
    }

    public void AddRuby(long amount) => SetRuby(Numbers.SaturatingAdd(ruby, amount));

    internal void SetRuby(long value)
    {
        ruby = value;
        Prefs.Write(SaveKeys.Ruby, ruby);
        txtRuby.text = NumberTexts.Short(ruby);
    }

    /// <summary>All three balances on the main screen, the diamonds abbreviated.</summary>
    internal void ShowBalances()
    {
        txtcoin.text = NumberTexts.Gold(coin);
        ShowDiamond(inFull: false);
        txtRuby.text = NumberTexts.Short(ruby);
    }

    internal void ShowDiamond(bool inFull) =>
        txtdiamond.text = inFull ? diamond.ToString(CultureInfo.InvariantCulture) : NumberTexts.Short(diamond);

    public void AddTotalClicks(int clicks) => SetTotalClicks((int)Math.Clamp((long)TotalClicks + clicks, int.MinValue, int.MaxValue));

    internal void SetTotalClicks(int clicks)
    {
        TotalClicks = clicks;
        Prefs.Write(SaveKeys.TotalClicks, TotalClicks);
    }

    public void AddTotalDamage(long damage) => AddSaved(ref TotalDamage, damage, SaveKeys.TotalDamage);

    public void AddTotalGainedCoin(long gold) => AddSaved(ref TotalGainedCoin, gold, SaveKeys.TotalCoin);

    public void AddTotalGainedRuby(long rubies) => AddSaved(ref TotalGainedRuby, rubies, SaveKeys.TotalRuby);

    public void AddTotalUpgrade(long upgrades) => AddSaved(ref TotalUpgrade, upgrades, SaveKeys.TotalUpgrade);

    public void AddTotalHammerUpgrade(long upgrades) => AddSaved(ref TotalHammerUpgrade, upgrades, SaveKeys.TotalHammerUpgrade);

    public void AddTotalCatapultUpgrade(long upgrades) => AddSaved(ref TotalCatapultUpgrade, upgrades, SaveKeys.TotalCatapultUpgrade);

    /// <summary>A running total that only counts: added without wrapping past its limit and saved under its key.</summary>
    private void AddSaved(ref long total, long amount, SaveKey<long> key) => SetSaved(ref total, Numbers.SaturatingAdd(total, amount), key);

    /// <summary>A running total becomes the given value and is saved under its key.</summary>
    internal void SetSaved(ref long total, long value, SaveKey<long> key)
    {
        total = value;
        Prefs.Write(key, total);
    }

    /// <summary>Points of a boss tap: the week's total is saved first, then the fight's score, which the boss door shows.</summary>
    public void AddBossScore(long points)
    {
        SetSaved(ref TotalBossScore, Numbers.SaturatingAdd(TotalBossScore, points), SaveKeys.WeeklyBossScore);
        SetBossScore(Numbers.SaturatingAdd(bossScore, points));
    }

    internal void SetBossScore(long score)
    {
        bossScore = score;
        Prefs.Write(SaveKeys.BossScore, bossScore);
        ShowBossScore();
    }

    /// <summary>The fight's score starts again from zero; the week's total stays.</summary>
    internal void ResetBossScore()
    {
        bossScore = 0;
        Prefs.Write(SaveKeys.BossScore, 0);
    }

    internal void ShowBossScore() => bossScoreText.text = BossScoreLine(bossScore);

    /// <summary>
    /// The boss score as the boss door shows it: in full up to 100000, above in the chosen notation (abbreviated
    /// unless the player picked another), like the figures beside it.
    /// </summary>
    internal string BossScoreLine(long score) =>
        "Boss Score: \n" + (score <= 100000 ? score.ToString(CultureInfo.InvariantCulture) : NumberTexts.Short(score));
}
