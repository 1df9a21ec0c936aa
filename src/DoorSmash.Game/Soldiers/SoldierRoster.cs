using DoorSmash.Game.Core;
using DoorSmash.Rules;

namespace DoorSmash.Game.Soldiers;

/// <summary>
/// The numbers of the 25 soldiers: base costs and damages, damage bands, the special soldiers'
/// factors, prices and level limits, and the gold price of the next level.
/// </summary>
public static class SoldierRoster
{
    public const int Count = 25;
    public const int GoldSoldiers = 20;
    public const int Punch = 0;
    public const int Hammerhead = 20;
    public const int Catapult = 21;

    /// <summary>Names shown in the rows, in row order: the punch soldier first, hammerhead and catapult at 20 and 21.</summary>
    public static readonly string[] Names =
    [
        "Brawler", "Clubber", "Recruit", "Spearman", "Axeman",
        "Archer", "Maceman", "Knight", "Hoplite", "Corsair",
        "Halberdier", "Berserker", "Crusader", "Trident Guard", "Dark Knight",
        "Paladin", "Ranger", "Jarl", "Royal Guard", "Champion",
        "Hammerhead", "Catapult", "Wizard", "Dragon Knight", "High King",
    ];

    /// <summary>Per-level factors of the five special soldiers (rows 20 to 24).</summary>
    public static readonly float[] SpecialFactors = [1.01f, 1.03f, 1.05f, 1.15f, 1.25f];

    /// <summary>Prices of the special soldiers as their rows show them: ruby for 20 and 21, diamonds for 22 to 24.</summary>
    public static readonly string[] SpecialPrices = ["25", "50", "100", "250", "750"];

    public const string UpgradeEnglish = "UPGRADE";
    public const string UpgradeTurkish = "YUKSELT";
    public const string Full = "FULL";

    /// <summary>Highest level of each special soldier; 0 means no limit.</summary>
    private static readonly int[] SpecialMaxLevels = [0, 0, 500, 750, 1000];

    public enum Currency
    {
        Gold,
        Ruby,
        Diamond,
    }

    /// <summary>The caption of an owned soldier's button in the language (1 English, otherwise Turkish).</summary>
    public static string UpgradeWord(int language) => language == 1 ? UpgradeEnglish : UpgradeTurkish;

    public static bool IsGold(int i) => i < GoldSoldiers;

    public static Currency PaidWith(int i) => i < GoldSoldiers ? Currency.Gold : i <= Catapult ? Currency.Ruby : Currency.Diamond;

    /// <summary>The level at which a special soldier is full, or 0 for a soldier without a limit.</summary>
    public static int MaxLevel(int i) => i < GoldSoldiers ? 0 : SpecialMaxLevels[i - GoldSoldiers];

    public static bool IsFull(int i, int level) => MaxLevel(i) is > 0 and var max && level >= max;

    public static int BaseCost(int i) => i == 0 ? 100 : (int)(i * 2100.0f);

    public static float BaseDamage(int i) => SoldierDamage.BaseDamage(i);

    public static float Multiplier(int level) => SoldierDamage.Multiplier(level);

    /// <summary>Flat damage of a gold soldier: base × level × band multiplier, rounded halves to even, held at the 32-bit limit.</summary>
    public static int FlatDamage(float baseDamage, int level) => SoldierDamage.Flat(baseDamage, level);

    /// <summary>
    /// The gold price of raising a gold soldier from the level: float(level × base) × 0.75 + base in single precision,
    /// truncated. The product is formed in 64 bits, so high levels never wrap into a negative or tiny price.
    /// </summary>
    public static long UpgradePrice(int level, int baseCost) => SoldierPrice.Upgrade(level, baseCost);

    /// <summary>
    /// The gold a row needs once another soldier is first bought: float(level × base) × 0.75 truncated, then the
    /// base added as a whole number. Below 2^24 gold this is <see cref="UpgradePrice"/>; above, where single
    /// precision skips integers, it can be 1 to 4 gold more.
    /// </summary>
    public static long FirstPurchaseThreshold(int level, int baseCost)
    {
        var product = (long)level * baseCost;
        return Numbers.SaturatingAdd(Numbers.TruncateToLong((float)product * 0.75f), baseCost);
    }

    /// <summary>The multiplier a special soldier at the level applies to tap and automatic damage; infinite once out of float range.</summary>
    public static float SpecialFactor(int i, int level) => MathF.Pow(SpecialFactors[i - GoldSoldiers], level);
}
