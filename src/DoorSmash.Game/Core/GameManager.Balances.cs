using System.Globalization;

namespace DoorSmash.Game.Core;

/// <summary>
/// The one way each currency and running total changes: add (held at its limits instead of wrapping),
/// save under its key at once, and show the new value where the main screen shows it. A payment adds a
/// negative amount.
/// </summary>
public sealed partial class GameManager
{
    public void AddCoin(long amount)
    {
        coin = Numbers.SaturatingAdd(coin, amount);
        Prefs.Write(SaveKeys.Coin, coin);
        txtcoin.text = NumberTexts.Gold(coin);
    }

    /// <summary>Rewards show the new diamond count in full; the rest of the game shows it abbreviated.</summary>
    public void AddDiamond(long amount, bool inFull = false)
    {
        diamond = Numbers.SaturatingAdd(diamond, amount);
        Prefs.Write(SaveKeys.Diamond, diamond);
        ShowDiamond(inFull);
        if (amount > 0)
        {
            DiamondsGained?.Invoke(amount);
        }
    }

    public void AddRuby(long amount)
    {
        ruby = Numbers.SaturatingAdd(ruby, amount);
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

    public void AddTotalClicks(int clicks)
    {
        TotalClicks = (int)Math.Clamp((long)TotalClicks + clicks, int.MinValue, int.MaxValue);
        Prefs.Write(SaveKeys.TotalClicks, TotalClicks);
    }

    public void AddTotalDamage(long damage) => AddSaved(ref TotalDamage, damage, SaveKeys.TotalDamage);

    public void AddTotalGainedCoin(long gold) => AddSaved(ref TotalGainedCoin, gold, SaveKeys.TotalCoin);

    public void AddTotalGainedRuby(long rubies) => AddSaved(ref TotalGainedRuby, rubies, SaveKeys.TotalRuby);

    public void AddTotalUpgrade(long upgrades) => AddSaved(ref TotalUpgrade, upgrades, SaveKeys.TotalUpgrade);

    public void AddTotalHammerUpgrade(long upgrades) => AddSaved(ref TotalHammerUpgrade, upgrades, SaveKeys.TotalHammerUpgrade);

    public void AddTotalCatapultUpgrade(long upgrades) => AddSaved(ref TotalCatapultUpgrade, upgrades, SaveKeys.TotalCatapultUpgrade);

    /// <summary>A running total that only counts: added without wrapping past its limit and saved under its key.</summary>
    private void AddSaved(ref long total, long amount, SaveKey<long> key)
    {
        total = Numbers.SaturatingAdd(total, amount);
        Prefs.Write(key, total);
    }

    /// <summary>Points of a boss tap: the week's total is saved first, then the fight's score, which the boss door shows.</summary>
    public void AddBossScore(long points)
    {
        TotalBossScore = Numbers.SaturatingAdd(TotalBossScore, points);
        bossScore = Numbers.SaturatingAdd(bossScore, points);
        Prefs.Write(SaveKeys.WeeklyBossScore, TotalBossScore);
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

    /// <summary>The boss score as the boss door shows it: in full up to 100000, abbreviated above.</summary>
    internal static string BossScoreLine(long score) =>
        "Boss Score: \n" + (score <= 100000 ? score.ToString(CultureInfo.InvariantCulture) : AbbrevationUtility.AbbreviateNumber(score));
}
