/*
 * Holds the running game's values in fields that the rest of the class and GameStateTable read and
 * write directly. Many initial values last only until Awake loads the saved ones over them.
 * Services come in through the constructor, and Prefs and Now pass straight through to them. The
 * texts and buttons start as null! and must be set before Awake, which already writes to them.
 * Change balances through their Add and Set methods, because a bare assignment is neither saved
 * nor shown.
 */
using DoorSmash.Engine.Animation;
using DoorSmash.Engine.Audio;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Services;

namespace DoorSmash.Game.Core;

/// <summary>
/// The one game-state object of the main scene: every value of the game and a reference to every
/// interface element it updates. Its operations live in one file per subsystem.
/// </summary>
public sealed partial class GameManager(GameServices services) : Component
{
    internal GameServices Services { get; } = services;

    internal IPreferenceStore Prefs => Services.Store;

    /// <summary>The trusted clock's local time, read afresh at each use.</summary>
    internal DateTime Now => Services.Clock.Now;

    // Currencies.
    internal long coin;
    internal long diamond;
    internal long ruby;

    // Level and door progress.
    internal long level;
    /// <summary>
    /// At least level once RepairDoorProgress has run; when the two are equal, loading switches the
    /// next-level button off.
    /// </summary>
    internal long maxLevel;
    internal int doorCounter = 1;
    internal int maxDoorCount = 1;
    /// <summary>
    /// Index into doors; a saved value outside the array falls back to 0 at load.
    /// </summary>
    internal int doorIndex;
    internal bool levelDegisimi;
    internal bool autoIsOn;
    internal bool clickable = true;

    // Lifetime totals that the missions watch.
    internal int TotalClicks;
    internal long TotalGainedCoin;
    internal long TotalGainedRuby;
    internal long TotalDamage;
    internal long TotalUpgrade;
    internal long TotalHammerUpgrade;
    internal long TotalCatapultUpgrade;
    /// <summary>
    /// Saved under the WeeklyBossScore key. AddBossScore adds the same points here and to
    /// bossScore, while ResetBossScore clears only bossScore.
    /// </summary>
    internal long TotalBossScore;
    internal int mission1 = 1;
    internal int mission2 = 1;
    internal int mission3 = 1;
    internal int mission4 = 1;
    internal int mission5 = 1;
    internal int mission6 = 1;
    internal int mission7 = 1;
    internal int mission8 = 1;
    internal int mission9 = 1;

    // Soldiers.
    internal int[] Soldierlevels = [];
    internal int[] soldierBaseCosts = [];
    internal float[] soldierBaseDamages = [];
    internal List<GameObject> soldiers = [];
    internal int currentDamage;
    internal float doorDamage;
    internal float autoDoorDamage;
    internal long punchDamage;

    // Boosts and timers.
    internal bool coinx = true;
    internal bool damagex = true;
    /// <summary>
    /// The moment from which time away is counted. IdlePayout moves it to Now after paying, so the
    /// same absence is not paid twice.
    /// </summary>
    internal DateTime unbiasedTimerEndTimestamp;
    internal DateTime bossTimeStamp;
    internal DateTime coinxTimeStamp;
    internal DateTime damagexTimeStamp;
    internal DateTime diamondTimeStamp;
    /// <summary>
    /// The time away found at launch rather than time left; IdlePayout uses its whole seconds.
    /// </summary>
    internal TimeSpan unbiasedRemaining;
    internal TimeSpan bossRemaining;
    internal TimeSpan coinxRemaining;
    internal TimeSpan damagexRemaining;
    internal TimeSpan diamondRemaining;
    internal bool odullucx;
    internal bool odulludx;
    internal bool odullud;

    // Boss and weekly ranking.
    internal bool isBoss;
    /// <summary>
    /// This and Secondcountdowner are saved on pause and on quit while isBoss is set, and Awake
    /// reads both back.
    /// </summary>
    internal int bossCountDowner;
    internal int Secondcountdowner;
    internal long bossScore;
    internal bool rankGetir = true;
    internal bool isRewarded;
    internal bool rewardDay;
    internal string jsonStringg = "";

    // Ruby drop.
    internal long rubyGainCounter;
    /// <summary>
    /// Drawn at random in Awake, so a launch starts with a new goal.
    /// </summary>
    internal long rubyGainCounterGoal;

    // Settings and flow.
    internal int language;
    internal bool Sound = true;
    internal bool Music = true;
    internal bool settingsChanged;
    /// <summary>
    /// Stays true through Awake and most of Start, which clears it just before autoClicks.
    /// </summary>
    internal bool acilis = true;

    // Interface references, set by the scene layout.
    internal Text txtlevel = null!;
    internal Text txtcoin = null!;
    internal Text txtdiamond = null!;
    internal Text txtRuby = null!;
    internal Text txtDoorDamage = null!;
    internal Text txtPunchDamage = null!;
    internal Text timetext = null!;
    internal Text bossScoreText = null!;
    internal Text txtSettings = null!;
    internal Text txtLang = null!;
    internal Text txtAudio = null!;
    internal Text txtSoldiers = null!;
    internal Text txtWhats = null!;
    internal Animator shop = null!;
    internal Animator guns = null!;
    internal Animator whatsanim = null!;
    internal Animator comingSoon = null!;
    internal Animator CheckList = null!;
    internal GameObject soldierparent = null!;
    internal GameObject CheckListParent = null!;
    internal GameObject whatsparent = null!;
    internal Button bossButton = null!;
    internal Button coinxButton = null!;
    internal Button damagexButton = null!;
    internal Button gaindiamondButton = null!;
    internal Button leaderButton = null!;
    internal Button nextLevel = null!;
    internal Button backLevel = null!;
    internal Button english = null!;
    internal Button turkish = null!;
    internal Button Btnsound = null!;
    internal Button Btnmusic = null!;
    internal string soundOn = "icon_sound_on";
    internal string soundOff = "icon_sound_off";
    internal string musicOn = "icon_music_on";
    internal string musicOff = "icon_music_off";
    internal Toggle autoLevel = null!;
    internal Image rubyGainerAnim = null!;
    internal Image infoBox = null!;
    internal Image settings = null!;
    internal Image punchImage = null!;
    /// <summary>
    /// Must be filled before Awake, where RepairDoorProgress checks doorIndex against its length.
    /// </summary>
    internal GameObject[] doors = [];
    internal GameObject bossDoor = null!;
    /// <summary>
    /// This and the four sources below are null until TakeSoundSources assigns them by position.
    /// </summary>
    internal AudioSource fallSfx = null!;
    internal AudioSource sfxExp = null!;
    internal AudioSource sfxTock = null!;
    internal AudioSource sfxPayment = null!;
    internal AudioSource sfxBtnClick = null!;
    internal IBannerAd? reklamObjesi;
    internal IRewardedVideo rewardBasedVideo = null!;

    /// <summary>The background music: the sound source on the main camera.</summary>
    internal AudioSource music = null!;

    /// <summary>
    /// Heeds Sound and not Music; the check only keeps a new effect from starting and does not stop
    /// one already playing.
    /// </summary>
    internal void PlaySfx(AudioSource source)
    {
        if (Sound)
        {
            source.Play();
        }
    }
}
