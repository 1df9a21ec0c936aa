using System.Globalization;

namespace DoorSmash.Game.Core;

/// <summary>
/// Every key of the saved game: its name in the store, its encoding and the value it reads as when absent.
/// These names are the save format; a save written by one build reads back in every other, so a key is
/// never renamed. All reads and writes go through these keys.
/// </summary>
public static class SaveKeys
{
    // Currencies.
    public static readonly SaveKey<long> Coin = Long("coin");
    public static readonly SaveKey<long> Diamond = Long("diamond");
    public static readonly SaveKey<long> Ruby = Long("ruby");

    // Level and door progress; a level pair that reads 0 starts at level 1.
    public static readonly SaveKey<long> Level = Long("level");
    public static readonly SaveKey<long> MaxLevel = Long("MaxLevel");
    public static readonly SaveKey<int> DoorIndex = Int("doorIndex", 0);
    public static readonly SaveKey<int> DoorCounter = Int("doorCounter", 1);
    public static readonly SaveKey<int> MaxDoorCount = Int("maxDoorCount", 1);
    public static readonly SaveKey<bool> AutoIsOn = Bool("autoIsOn", true);

    // Lifetime totals that the missions watch.
    public static readonly SaveKey<int> TotalClicks = Int("TotalClicks", 0);
    public static readonly SaveKey<long> TotalCoin = Long("TotalCoin");
    public static readonly SaveKey<long> TotalRuby = Long("TotalRuby");
    public static readonly SaveKey<long> TotalDamage = Long("TotalDamage");
    public static readonly SaveKey<long> TotalUpgrade = Long("TotalUpgrade");
    public static readonly SaveKey<long> TotalHammerUpgrade = Long("TotalHammerUpgrade");
    public static readonly SaveKey<long> TotalCatapultUpgrade = Long("TotalCatapultUpgrade");

    /// <summary>The tier of each mission, 1 to 7 ("mission1" to "mission9"); index 0 is mission 1.</summary>
    public static readonly IReadOnlyList<SaveKey<int>> MissionTiers =
        [.. Enumerable.Range(1, 9).Select(m => Int("mission" + m.ToString(CultureInfo.InvariantCulture), 1))];

    // Soldiers; a first launch is "ilkGiris" absent or 1, and then writes the starting levels.
    public static readonly SaveKey<int[]> SoldierLevels = new("SoldierLevels", SaveEncoding.IntArray, []);
    public static readonly SaveKey<int> FirstLaunch = Int("ilkGiris", 1);

    // Settings. The language reads as Turkish (0) on a Turkish system when absent, else English (1).
    public static readonly SaveKey<int> Language = Int("language", 1);
    public static readonly SaveKey<bool> Sound = Bool("sound", true);
    public static readonly SaveKey<bool> Music = Bool("music", true);

    // Boss fight and the weekly ranking.
    public static readonly SaveKey<bool> IsRewarded = Bool("isRewarded", false);
    public static readonly SaveKey<bool> RewardDay = Bool("rewardDay", false);

    /// <summary>The Los Angeles date (yyyy-MM-dd) of the reward day whose rank reward was paid.</summary>
    public static readonly SaveKey<string> RewardPaidDate = Text("rewardPaidDate", "");
    public static readonly SaveKey<bool> IsBoss = Bool("isBoss", false);
    public static readonly SaveKey<long> BossScore = Long("bossScore");
    public static readonly SaveKey<long> WeeklyBossScore = Long("weeklyBossScore");
    public static readonly SaveKey<int> BossCountDown = Int("bossCountDown", 90);
    public static readonly SaveKey<int> BossCountDownSecond = Int("bossCountDownSecond", 30);

    // The fight under way on its own, for the games service: its id there (empty when it has none), its taps and
    // its score ("bossScore" sums every fight since its last reset).
    public static readonly SaveKey<string> BossFightId = Text("bossFightId", "");
    public static readonly SaveKey<long> BossFightTaps = Long("bossFightTaps");
    public static readonly SaveKey<long> BossFightScore = Long("bossFightScore");

    /// <summary>The boss scores of this leaderboard week's fights, added up by the game (the boss score itself starts again daily).</summary>
    public static readonly SaveKey<long> BossWeekTotal = Long("bossWeekTotal");

    /// <summary>The Los Angeles date (yyyy-MM-dd) of the Sunday that starts the week <see cref="BossWeekTotal"/> counts.</summary>
    public static readonly SaveKey<string> BossWeekStart = Text("bossWeekStart", "");

    /// <summary>The id of the rank-reward claim sent and not yet paid (empty when none).</summary>
    public static readonly SaveKey<string> RewardClaimId = Text("rewardClaimId", "");

    // Fight results the games service could not keep for delivery yet, each "id,taps,punch level,score" (no id for a fight the service did not start), ';' between.
    public static readonly SaveKey<string> HeldFightResults = Text("heldFightResults", "");

    /// <summary>The week (as the games service names it) whose rank reward was paid last.</summary>
    public static readonly SaveKey<string> RewardPaidWeek = Text("rewardPaidWeek", "");

    /// <summary>The recent weeks whose rank reward was paid, oldest first, ';' between; a save from before it has only <see cref="RewardPaidWeek"/>.</summary>
    public static readonly SaveKey<string> RewardPaidWeeks = Text("rewardPaidWeeks", "");

    // Statistics of play beside the totals above: doors broken, boss fights and the best score, diamonds earned,
    // whole seconds played.
    public static readonly SaveKey<long> StatDoorsBroken = Long("statDoorsBroken");
    public static readonly SaveKey<long> StatBossFights = Long("statBossFights");
    public static readonly SaveKey<long> StatBestBossScore = Long("statBestBossScore");
    public static readonly SaveKey<long> StatDiamondsEarned = Long("statDiamondsEarned");
    public static readonly SaveKey<long> StatPlaySeconds = Long("statPlaySeconds");

    // Timestamps; an absent one reads as the current time, which the reader passes in.
    public static readonly SaveKey<DateTime> UnbiasedTimer = Timestamp("unbiasedTimer");
    public static readonly SaveKey<DateTime> BossDailyTimer = Timestamp("bossDailyTimer");
    public static readonly SaveKey<DateTime> CoinxTimer = Timestamp("coinxTimer");
    public static readonly SaveKey<DateTime> DamagexTimer = Timestamp("damagexTimer");
    public static readonly SaveKey<DateTime> DiamondTimer = Timestamp("diamondTimer");

    // The trusted clock's anchor: the boot it was taken in, the boot clock and the UTC time then, in ticks.
    public static readonly SaveKey<string> ClockBootId = Text("trustedClock.bootId", "");
    public static readonly SaveKey<string> ClockSinceBootTicks = Text("trustedClock.sinceBootTicks", "");
    public static readonly SaveKey<string> ClockUtcTicks = Text("trustedClock.utcTicks", "");

    // The extra settings: volumes in steps of five (absent: the full volume), the text size (0 the laid-out size),
    // low power, the number notation (0 the K/M/B form); and the game that a save code replaced, as a code.
    public static readonly SaveKey<int> EffectsVolume = Int("effectsVolume", 5);
    public static readonly SaveKey<int> MusicVolume = Int("musicVolume", 5);
    public static readonly SaveKey<int> TextSize = Int("textSize", 0);
    public static readonly SaveKey<bool> LowPower = Bool("lowPower", false);
    public static readonly SaveKey<int> NumberNotation = Int("numberNotation", 0);
    public static readonly SaveKey<string> SaveCodeBackup = Text("saveCodeBackup", "");

    /// <summary>Every key above, in table order.</summary>
    public static readonly IReadOnlyList<SaveKey> All =
    [
        Coin, Diamond, Ruby,
        Level, MaxLevel, DoorIndex, DoorCounter, MaxDoorCount, AutoIsOn,
        TotalClicks, TotalCoin, TotalRuby, TotalDamage, TotalUpgrade, TotalHammerUpgrade, TotalCatapultUpgrade,
        .. MissionTiers,
        SoldierLevels, FirstLaunch,
        Language, Sound, Music,
        IsRewarded, RewardDay, RewardPaidDate, IsBoss, BossScore, WeeklyBossScore, BossCountDown, BossCountDownSecond,
        BossFightId, BossFightTaps, BossFightScore, BossWeekTotal, BossWeekStart, RewardClaimId, HeldFightResults, RewardPaidWeek, RewardPaidWeeks,
        StatDoorsBroken, StatBossFights, StatBestBossScore, StatDiamondsEarned, StatPlaySeconds,
        UnbiasedTimer, BossDailyTimer, CoinxTimer, DamagexTimer, DiamondTimer,
        ClockBootId, ClockSinceBootTicks, ClockUtcTicks,
        EffectsVolume, MusicVolume, TextSize, LowPower, NumberNotation, SaveCodeBackup,
    ];

    private static readonly Dictionary<string, SaveKey> ByStoredName = All.SelectMany(k => k.StoredNames.Select(n => (n, k))).ToDictionary(p => p.n, p => p.k, StringComparer.Ordinal);

    /// <summary>The key a store entry belongs to ("coin_lowBits" belongs to "coin"), or null for a name outside the table.</summary>
    public static SaveKey? Owning(string storedName) => ByStoredName.GetValueOrDefault(storedName);

    /// <summary>The tier key of mission 1 to 9.</summary>
    public static SaveKey<int> MissionTier(int mission) => MissionTiers[mission - 1];

    private static SaveKey<int> Int(string name, int defaultValue) => new(name, SaveEncoding.Integer, defaultValue);

    private static SaveKey<long> Long(string name) => new(name, SaveEncoding.LongPair, 0);

    private static SaveKey<bool> Bool(string name, bool defaultValue) => new(name, SaveEncoding.Boolean, defaultValue);

    private static SaveKey<DateTime> Timestamp(string name) => new(name, SaveEncoding.Timestamp, default);

    private static SaveKey<string> Text(string name, string defaultValue) => new(name, SaveEncoding.Text, defaultValue);
}
