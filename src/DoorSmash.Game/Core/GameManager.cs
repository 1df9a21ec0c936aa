/*
 * Keeps the game's live state in memory, shared by all the operations of the class. Fields start
 * at the defaults written here, Awake replaces the saved ones with values from Prefs, and the Add
 * methods then change a field and write its key in one step. Assigning a field directly changes
 * memory only, so the store and the texts keep the old value until something writes them. The
 * store and the clock both come from the services given to the constructor.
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
    public long coin;
    /// <summary>
    /// AddDiamond is the way to change this during play: it also saves, updates the text and, for a
    /// gain, raises DiamondsGained.
    /// </summary>
    public long diamond;
    public long ruby;

    // Level and door progress.
    public long level;
    /// <summary>
    /// Never below level once startup has repaired the pair; when the two are equal, startup
    /// disables nextLevel.
    /// </summary>
    public long maxLevel;
    /// <summary>
    /// Both door counters run from 1 to 5; startup replaces a saved value outside that range with
    /// 1.
    /// </summary>
    public int doorCounter = 1;
    public int maxDoorCount = 1;
    /// <summary>
    /// Index into doors.
    /// </summary>
    public int doorIndex;
    public bool levelDegisimi;
    public bool autoIsOn;
    public bool clickable = true;

    // Lifetime totals that the missions watch.
    public int TotalClicks;
    /// <summary>
    /// The 64-bit totals stop at the type's limits instead of wrapping; TotalClicks does the same
    /// at the 32-bit limits.
    /// </summary>
    public long TotalGainedCoin;
    public long TotalGainedRuby;
    public long TotalDamage;
    public long TotalUpgrade;
    public long TotalHammerUpgrade;
    public long TotalCatapultUpgrade;
    /// <summary>
    /// Saved under the weeklyBossScore key, and kept when ResetBossScore clears bossScore.
    /// </summary>
    public long TotalBossScore;
    /// <summary>
    /// Mission tiers, each saved under the key that MissionTier gives for its number, counted from
    /// 1.
    /// </summary>
    public int mission1 = 1;
    public int mission2 = 1;
    public int mission3 = 1;
    public int mission4 = 1;
    public int mission5 = 1;
    public int mission6 = 1;
    public int mission7 = 1;
    public int mission8 = 1;
    public int mission9 = 1;

    // Soldiers.
    public int[] Soldierlevels = [];
    /// <summary>
    /// Empty until Awake sizes the three arrays to SoldierCount, so indexing them earlier throws.
    /// </summary>
    public int[] soldierBaseCosts = [];
    public float[] soldierBaseDamages = [];
    public List<GameObject> soldiers = [];
    public int currentDamage;
    public float doorDamage;
    public float autoDoorDamage;
    public long punchDamage;

    // Boosts and timers.
    public bool coinx = true;
    public bool damagex = true;
    /// <summary>
    /// The moment idle gold is counted from. IdlePayout moves it to Now and saves it after paying,
    /// so the same absence is not paid twice.
    /// </summary>
    public DateTime unbiasedTimerEndTimestamp;
    public DateTime bossTimeStamp;
    public DateTime coinxTimeStamp;
    public DateTime damagexTimeStamp;
    public DateTime diamondTimeStamp;
    /// <summary>
    /// Time from the saved moment to the launch, positive for an absence; IdlePayout ignores
    /// anything under one second.
    /// </summary>
    public TimeSpan unbiasedRemaining;
    public TimeSpan bossRemaining;
    public TimeSpan coinxRemaining;
    public TimeSpan damagexRemaining;
    public TimeSpan diamondRemaining;
    public bool odullucx;
    public bool odulludx;
    public bool odullud;

    // Boss and weekly ranking.
    public bool isBoss;
    /// <summary>
    /// Both countdown values are written on pause and quit only while isBoss is set; absent keys
    /// read as 90 and 30.
    /// </summary>
    public int bossCountDowner;
    public int Secondcountdowner;
    public long bossScore;
    public bool rankGetir = true;
    public bool isRewarded;
    public bool rewardDay;
    public string jsonStringg = "";

    // Ruby drop.
    public long rubyGainCounter;
    public long rubyGainCounterGoal;

    // Settings and flow.
    public int language;
    public bool Sound = true;
    public bool Music = true;
    public bool settingsChanged;
    /// <summary>
    /// True until Start has brought in the first door or resumed the fight.
    /// </summary>
    public bool acilis = true;

    // Interface references, set by the scene layout.
    public Text txtlevel = null!;
    /// <summary>
    /// The null! initialisers only quiet the compiler. The layout has to assign the references
    /// before Awake, which already uses the texts, timer buttons and level controls.
    /// </summary>
    public Text txtcoin = null!;
    public Text txtdiamond = null!;
    public Text txtRuby = null!;
    public Text txtDoorDamage = null!;
    public Text txtPunchDamage = null!;
    public Text timetext = null!;
    public Text bossScoreText = null!;
    public Text txtSettings = null!;
    public Text txtLang = null!;
    public Text txtAudio = null!;
    public Text txtSoldiers = null!;
    public Text txtWhats = null!;
    public Animator shop = null!;
    public Animator guns = null!;
    public Animator whatsanim = null!;
    public Animator comingSoon = null!;
    public Animator CheckList = null!;
    public GameObject soldierparent = null!;
    public GameObject CheckListParent = null!;
    public GameObject whatsparent = null!;
    public Button bossButton = null!;
    public Button coinxButton = null!;
    public Button damagexButton = null!;
    public Button gaindiamondButton = null!;
    public Button leaderButton = null!;
    public Button nextLevel = null!;
    public Button backLevel = null!;
    public Button english = null!;
    public Button turkish = null!;
    public Button Btnsound = null!;
    public Button Btnmusic = null!;
    public string soundOn = "icon_sound_on";
    public string soundOff = "icon_sound_off";
    public string musicOn = "icon_music_on";
    public string musicOff = "icon_music_off";
    public Toggle autoLevel = null!;
    public Image rubyGainerAnim = null!;
    public Image infoBox = null!;
    public Image settings = null!;
    public Image punchImage = null!;
    public GameObject[] doors = [];
    public GameObject bossDoor = null!;
    /// <summary>
    /// These five are filled by TakeSoundSources from the component order, not by the layout.
    /// </summary>
    public AudioSource fallSfx = null!;
    public AudioSource sfxExp = null!;
    public AudioSource sfxTock = null!;
    public AudioSource sfxPayment = null!;
    public AudioSource sfxBtnClick = null!;
    /// <summary>
    /// May be null, so callers have to check before using the banner.
    /// </summary>
    public IBannerAd? reklamObjesi;
    public IRewardedVideo rewardBasedVideo = null!;

    /// <summary>The background music: the sound source on the main camera.</summary>
    public AudioSource music = null!;

    internal void PlaySfx(AudioSource source)
    {
        // Checked at each call, so switching Sound off mutes later effects but does not stop one
        // already playing.
        if (Sound)
        {
            source.Play();
        }
    }
}
