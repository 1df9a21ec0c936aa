/*
 * Brings the saved game back at launch. Awake fills the fields in a fixed order: timers and their
 * expiries first, then boss values, counters, level and settings, and only after those the steps
 * that work with them, such as the mission checks, the idle payout and the texts. Start comes
 * later and uses the isBoss flag Awake read to choose between resuming a boss fight and spawning a
 * door. A step moved ahead of its loader would work with the fields' initial values.
 */
using System.Globalization;
using DoorSmash.Engine.Audio;
using DoorSmash.Engine.UI;

namespace DoorSmash.Game.Core;

/// <summary>
/// The two startup steps: the load step restores the saved game and prepares the interface;
/// the first-frame step sets up the device and the games service and brings in the first door.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>
    /// Length of the soldier arrays made in Awake; GameStateTable refuses a list of soldier levels
    /// of any other length.
    /// </summary>
    public const int SoldierCount = 25;

    protected override void Awake()
    {
        Services.Language.Follow(this);
        rewardDay = Prefs.Read(SaveKeys.RewardDay, rewardDay);
        Engine.StartTask(GetJson(), this);
        SetupAdvertising();

        unbiasedTimerEndTimestamp = ReadTimestamp(SaveKeys.UnbiasedTimer, Now);
        // The time away, which IdlePayout turns into gold further down. With Now as the fallback
        // the span is close to zero, and IdlePayout pays nothing below one second.
        unbiasedRemaining = Moments.Between(unbiasedTimerEndTimestamp, Now);

        bossTimeStamp = RestoreTimer(SaveKeys.BossDailyTimer, bossButton, bossCountdown, TimeSpan.FromSeconds(BossCooldownSeconds), out bossRemaining);
        coinxTimeStamp = RestoreTimer(SaveKeys.CoinxTimer, coinxButton, coinxCountdown, BoostLength, out coinxRemaining);
        damagexTimeStamp = RestoreTimer(SaveKeys.DamagexTimer, damagexButton, damagexCountdown, BoostLength, out damagexRemaining);
        diamondTimeStamp = RestoreTimer(SaveKeys.DiamondTimer, gaindiamondButton, diamondCountdown, BoostLength, out diamondRemaining);
        // Has to come before bossScore is read below: an expired boss timer makes ResetBossScore
        // save 0, and the read then picks up that 0.
        ApplyStartupExpiries();

        bossCountDowner = Prefs.Read(SaveKeys.BossCountDown);
        Secondcountdowner = Prefs.Read(SaveKeys.BossCountDownSecond);
        isBoss = Prefs.Read(SaveKeys.IsBoss);
        bossScore = Prefs.Read(SaveKeys.BossScore);
        TotalBossScore = Prefs.Read(SaveKeys.WeeklyBossScore);

        TakeSoundSources();
        Soldierlevels = new int[SoldierCount];
        soldierBaseCosts = new int[SoldierCount];
        soldierBaseDamages = new float[SoldierCount];

        LoadCounters();
        LoadLevelAndSettings();
        // Off a reward day a leftover mark is dropped and saved, so it does not carry over into
        // the next one.
        if (isRewarded && !rewardDay)
        {
            isRewarded = false;
            Prefs.Write(SaveKeys.IsRewarded, false);
        }

        CheckMissionGoals();
        RefreshMissionTexts();
        // Needs level, coin and TotalGainedCoin loaded, since AddCoin saves the sum at once and
        // would otherwise replace the stored balance with the gain alone. At level 1 the rate is
        // 8.56, rounded to 9 gold a minute, so 600 seconds away pay 90.
        IdlePayout();

        ShowBalances();
        txtlevel.text = "Level: " + doorCounter.ToString(CultureInfo.InvariantCulture) + "/" + AbbrevationUtility.AbbreviateNumber(level);

        soldiers = [];
        rubyGainCounterGoal = Engine.Random.Range(RubyGoalLeast, RubyGoalMost + 1);
        SetupSoldiers();
        ApplyStartupLanguage();
        ApplyStartupAudio();
    }

    protected override void Start()
    {
        Engine.TargetFrameRate = 60;
        var threshold = Engine.Pointer.DragThreshold;
        // Scales the drag distance with screen density and never lowers it: a threshold of 10
        // becomes 20 at 320 dpi, while at 96 dpi the scaled 6 loses to the 10 already set.
        Engine.Pointer.DragThreshold = Math.Max(threshold, (int)(Engine.ScreenDpi * threshold / 160));
        StartGamesService();
        Engine.ScreenNeverSleeps = true;
        if (isBoss)
        {
            ResumeBossFight();
        }
        else
        {
            CurrentSpawner.SpawnDoor();
            CurrentSpawner.dead = false;
        }

        acilis = false;
        autoClicks();
    }

    private void ApplyStartupExpiries()
    {
        if (HasExpired(coinxRemaining))
        {
            CoinxExpired();
        }

        if (HasExpired(damagexRemaining))
        {
            DamagexExpired();
        }

        if (HasExpired(diamondRemaining))
        {
            DiamondExpired();
        }

        if (HasExpired(bossRemaining))
        {
            BossTimerExpired();
            ResetBossScore();
        }
    }

    /// <summary>
    /// The sources are told apart only by their position on the game object, so they must be added
    /// in this order. Extra ones are ignored; fewer than five stop the startup with a clear
    /// message.
    /// </summary>
    private void TakeSoundSources()
    {
        var sources = gameObject.GetComponents<AudioSource>().ToArray();
        if (sources.Length < 5)
        {
            throw new InvalidOperationException($"the game object needs five sound sources, it has {sources.Length}");
        }

        fallSfx = sources[0];
        sfxExp = sources[1];
        sfxTock = sources[2];
        sfxPayment = sources[3];
        sfxBtnClick = sources[4];
    }

    private void LoadCounters()
    {
        TotalClicks = Prefs.Read(SaveKeys.TotalClicks);
        mission1 = Prefs.Read(SaveKeys.MissionTier(1));
        mission2 = Prefs.Read(SaveKeys.MissionTier(2));
        mission3 = Prefs.Read(SaveKeys.MissionTier(3));
        mission4 = Prefs.Read(SaveKeys.MissionTier(4));
        mission5 = Prefs.Read(SaveKeys.MissionTier(5));
        mission6 = Prefs.Read(SaveKeys.MissionTier(6));
        mission7 = Prefs.Read(SaveKeys.MissionTier(7));
        mission8 = Prefs.Read(SaveKeys.MissionTier(8));
        mission9 = Prefs.Read(SaveKeys.MissionTier(9));
        TotalGainedCoin = Prefs.Read(SaveKeys.TotalCoin);
        TotalGainedRuby = Prefs.Read(SaveKeys.TotalRuby);
        TotalDamage = Prefs.Read(SaveKeys.TotalDamage);
        TotalUpgrade = Prefs.Read(SaveKeys.TotalUpgrade);
        TotalHammerUpgrade = Prefs.Read(SaveKeys.TotalHammerUpgrade);
        TotalCatapultUpgrade = Prefs.Read(SaveKeys.TotalCatapultUpgrade);
        diamond = Prefs.Read(SaveKeys.Diamond);
        ruby = Prefs.Read(SaveKeys.Ruby);
        coin = Prefs.Read(SaveKeys.Coin);
    }

    private void LoadLevelAndSettings()
    {
        level = Prefs.Read(SaveKeys.Level);
        // A level of 0 quietly becomes 1; a negative one is left for RepairDoorProgress, which
        // logs it.
        if (level == 0)
        {
            level = 1;
        }

        maxLevel = Prefs.Read(SaveKeys.MaxLevel);
        if (maxLevel == 0)
        {
            maxLevel = 1;
        }

        doorIndex = Prefs.Read(SaveKeys.DoorIndex);
        doorCounter = Prefs.Read(SaveKeys.DoorCounter);
        maxDoorCount = Prefs.Read(SaveKeys.MaxDoorCount);
        RepairDoorProgress();
        language = StoredLanguage(Prefs, Services.SystemLanguage);
        Sound = Prefs.Read(SaveKeys.Sound);
        Music = Prefs.Read(SaveKeys.Music);
        isRewarded = Prefs.Read(SaveKeys.IsRewarded);
        autoIsOn = Prefs.Read(SaveKeys.AutoIsOn);
        autoLevel.isOn = autoIsOn;
        if (autoIsOn && autoLevel.gameObject.GetComponentInChildren<Image>() is { } image)
        {
            image.color = new Engine.Scene.Color(1, 1, 1, 0);
        }

        if (level == maxLevel)
        {
            nextLevel.interactable = false;
        }

        if (level == 1)
        {
            backLevel.interactable = false;
        }
    }

    /// <summary>A damaged save must not leave the game without a door on screen.</summary>
    private void RepairDoorProgress()
    {
        if (doorIndex < 0 || doorIndex >= doors.Length)
        {
            Engine.Log.LogError($"saved door index {doorIndex} is outside 0 to {doors.Length - 1}; starting from door 0");
            doorIndex = 0;
        }

        // Each counter is then judged by itself: a saved 7/3 becomes 1/3.
        if (doorCounter is < 1 or > 5 || maxDoorCount is < 1 or > 5)
        {
            Engine.Log.LogError($"saved door counters {doorCounter}/{maxDoorCount} are outside 1 to 5; using 1");
            doorCounter = doorCounter is < 1 or > 5 ? 1 : doorCounter;
            maxDoorCount = maxDoorCount is < 1 or > 5 ? 1 : maxDoorCount;
        }

        // Afterwards level is at least 1 and maxLevel at least level. Level 9 with highest 4 gives
        // 9 and 9; level -2 with highest 5 gives 1 and 5. Like the repairs above, this changes the
        // fields and writes nothing to the store.
        if (level < 1 || maxLevel < level)
        {
            Engine.Log.LogError($"saved level {level} and highest level {maxLevel} do not fit together; keeping the higher as both");
            maxLevel = Math.Max(1, Math.Max(level, maxLevel));
            level = Math.Max(1, level);
        }
    }

    /// <summary>
    /// A prefix test that ignores case, so "tr", "tr-TR" and "Turkish" all count.
    /// </summary>
    internal static bool IsTurkish(string systemLanguage) =>
        systemLanguage.StartsWith("tr", StringComparison.OrdinalIgnoreCase);
}
