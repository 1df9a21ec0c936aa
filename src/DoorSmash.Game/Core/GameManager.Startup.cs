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
    public const int SoldierCount = 25;

    protected override void Awake()
    {
        rewardDay = Prefs.ReadBool("rewardDay", rewardDay);
        Engine.StartTask(GetJson(), this);
        SetupAdvertising();

        unbiasedTimerEndTimestamp = ReadTimestamp("unbiasedTimer", Now);
        unbiasedRemaining = Now - unbiasedTimerEndTimestamp;

        bossTimeStamp = RestoreTimer("bossDailyTimer", bossButton, bossCountdown, TimeSpan.FromSeconds(BossCooldownSeconds), out bossRemaining);
        coinxTimeStamp = RestoreTimer("coinxTimer", coinxButton, coinxCountdown, BoostLength, out coinxRemaining);
        damagexTimeStamp = RestoreTimer("damagexTimer", damagexButton, damagexCountdown, BoostLength, out damagexRemaining);
        diamondTimeStamp = RestoreTimer("diamondTimer", gaindiamondButton, diamondCountdown, BoostLength, out diamondRemaining);
        ApplyStartupExpiries();

        bossCountDowner = Prefs.GetInt("bossCountDown", 90);
        Secondcountdowner = Prefs.GetInt("bossCountDownSecond", 30);
        isBoss = Prefs.ReadBool("isBoss", false);
        bossScore = Prefs.ReadLong("bossScore", 0);
        TotalBossScore = Prefs.ReadLong("weeklyBossScore", 0);

        TakeSoundSources();
        Soldierlevels = new int[SoldierCount];
        soldierBaseCosts = new int[SoldierCount];
        soldierBaseDamages = new float[SoldierCount];

        LoadCounters();
        LoadLevelAndSettings();
        if (isRewarded && !rewardDay)
        {
            isRewarded = false;
            Prefs.WriteBool("isRewarded", false);
        }

        CheckMissionGoals();
        RefreshMissionTexts();
        IdlePayout();

        txtcoin.text = NumberTexts.Gold(coin);
        txtlevel.text = "Level: " + doorCounter.ToString(CultureInfo.InvariantCulture) + "/" + AbbrevationUtility.AbbreviateNumber(level);
        txtdiamond.text = NumberTexts.Short(diamond);
        txtRuby.text = NumberTexts.Short(ruby);

        soldiers = [];
        rubyGainCounterGoal = Engine.Random.Range(95, 100);
        SetupSoldiers();
        ApplyStartupLanguage();
        ApplyStartupAudio();
    }

    protected override void Start()
    {
        Engine.TargetFrameRate = 60;
        var threshold = Engine.Pointer.DragThreshold;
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
            bossScore = 0;
            Prefs.WriteLong("bossScore", 0);
        }
    }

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
        TotalClicks = Prefs.GetInt("TotalClicks", 0);
        mission1 = Prefs.GetInt("mission1", 1);
        mission2 = Prefs.GetInt("mission2", 1);
        mission3 = Prefs.GetInt("mission3", 1);
        mission4 = Prefs.GetInt("mission4", 1);
        mission5 = Prefs.GetInt("mission5", 1);
        mission6 = Prefs.GetInt("mission6", 1);
        mission7 = Prefs.GetInt("mission7", 1);
        mission8 = Prefs.GetInt("mission8", 1);
        mission9 = Prefs.GetInt("mission9", 1);
        TotalGainedCoin = Prefs.ReadLong("TotalCoin");
        TotalGainedRuby = Prefs.ReadLong("TotalRuby");
        TotalDamage = Prefs.ReadLong("TotalDamage");
        TotalUpgrade = Prefs.ReadLong("TotalUpgrade");
        TotalHammerUpgrade = Prefs.ReadLong("TotalHammerUpgrade");
        TotalCatapultUpgrade = Prefs.ReadLong("TotalCatapultUpgrade");
        diamond = Prefs.ReadLong("diamond");
        ruby = Prefs.ReadLong("ruby");
        coin = Prefs.ReadLong("coin");
    }

    private void LoadLevelAndSettings()
    {
        level = Prefs.ReadLong("level");
        if (level == 0)
        {
            level = 1;
        }

        maxLevel = Prefs.ReadLong("MaxLevel");
        if (maxLevel == 0)
        {
            maxLevel = 1;
        }

        doorIndex = Prefs.GetInt("doorIndex", 0);
        doorCounter = Prefs.GetInt("doorCounter", 1);
        maxDoorCount = Prefs.GetInt("maxDoorCount", 1);
        RepairDoorProgress();
        language = StoredLanguage(Prefs, Services.SystemLanguage);
        Sound = Prefs.ReadBool("sound", true);
        Music = Prefs.ReadBool("music", true);
        isRewarded = Prefs.ReadBool("isRewarded", false);
        autoIsOn = Prefs.ReadBool("autoIsOn", true);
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

        if (doorCounter is < 1 or > 5 || maxDoorCount is < 1 or > 5)
        {
            Engine.Log.LogError($"saved door counters {doorCounter}/{maxDoorCount} are outside 1 to 5; using 1");
            doorCounter = doorCounter is < 1 or > 5 ? 1 : doorCounter;
            maxDoorCount = maxDoorCount is < 1 or > 5 ? 1 : maxDoorCount;
        }

        if (level < 1 || maxLevel < level)
        {
            Engine.Log.LogError($"saved level {level} and highest level {maxLevel} do not fit together; keeping the higher as both");
            maxLevel = Math.Max(1, Math.Max(level, maxLevel));
            level = Math.Max(1, level);
        }
    }

    internal static bool IsTurkish(string systemLanguage) =>
        systemLanguage.StartsWith("tr", StringComparison.OrdinalIgnoreCase);
}
