using System.Globalization;
using System.Numerics;
using DoorSmash.Engine.Animation;
using DoorSmash.Engine.Input;
using DoorSmash.Engine.Particles;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;

namespace DoorSmash.Game.Doors;

/// <summary>
/// The door body: takes taps and automatic hits, keeps the door's health and bar, and breaks the
/// door when the health reaches zero, paying the door gold and lifting the door out of view.
/// </summary>
public sealed partial class kapiShooter : Component
{
    /// <summary>Height at which a broken door root waits above the landing point.</summary>
    public const float ParkedY = 4604.49f;

    public Image healthBar = null!;
    public float doorHealthui;
    public float doorHealth;
    public float doorDamage;
    public float staticDoorHealth;
    public float autoDoorDamage;
    public Text doorDamageText = null!;
    public Text? bossScoreText;
    public Animator? doorClip;
    public ParticleSystem ps = null!;
    public ParticleSystem _explosionPs = null!;
    public GameManager gameManager = null!;
    public bool isBoss;
    public bool dead = true;
    public bool clickable = true;
    public Button nextLevel = null!;
    public Button backLevel = null!;

    /// <summary>The crack overlay drawn over the door as its health drops; visual only.</summary>
    public Image? Cracks;

    protected override void Start()
    {
        doorDamage = gameManager.doorDamage;
        autoDoorDamage = gameManager.autoDoorDamage;
        doorDamageText.text = gameManager.NumberTexts.Short(Numbers.TruncateToInt(doorDamage));
        doorHealthui = 1;
        doorHealth = staticDoorHealth = DoorMath.DoorHealthForLevel(gameManager.level);
        if (isBoss)
        {
            WriteBossScoreText();
        }

        ShowCracks();
    }

    protected override void OnTapUp()
    {
        if (!clickable || dead)
        {
            return;
        }

        var gm = gameManager;
        var d = gm.damagex ? gm.doorDamage * 2 : gm.doorDamage;
        doorDamage = d;
        if (isBoss)
        {
            gm.AddBossScore(gm.punchDamage);
            gm.CountBossFightTap();
        }
        else
        {
            doorHealthui -= d / staticDoorHealth;
        }

        PlayHitParticles();
        gm.ShowTapDamage(isBoss ? gm.punchDamage : Numbers.TruncateToLong(d), boosted: !isBoss && gm.damagex);

        if (!isBoss)
        {
            doorHealth -= d;
            healthBar.fillAmount = doorHealthui;
            gm.AddTotalDamage(Numbers.TruncateToLong(d));
            ShowCracks();
        }

        if (doorHealth <= 0)
        {
            CountBrokenDoor();
            DeadDoor();
            WriteLevelText();
        }

        gm.PlaySfx(gm.sfxTock);
        gm.AddTotalClicks(1);
    }

    /// <summary>Breaks the door: the break sound, the door gold (none during a level change), the burst, and out of view.</summary>
    public void DeadDoor()
    {
        var gm = gameManager;
        gm.PlaySfx(gm.sfxExp);
        var gold = DoorMath.DoorGold(Engine.Random.Range(9, 15), gm.level);
        if (!gm.levelDegisimi)
        {
            long pay = gm.coinx ? 2L * gold : gold;
            gm.AddCoin(pay);
            gm.AddTotalGainedCoin(pay);
            if (!isBoss)
            {
                gm.RaiseDoorGoldPaid(pay);
            }
        }

        _explosionPs.Clear();
        _explosionPs.Time = 0;
        _explosionPs.Play();
        dead = true;
        var spawner = gameObject.GetComponentInParent<SpawnScript>();
        if (spawner is not null)
        {
            spawner.dead = true;
        }

        Reset();
    }

    /// <summary>Refills the door for the current level once it has landed.</summary>
    public void spawnedHealthStabilizer()
    {
        doorHealth = staticDoorHealth = DoorMath.DoorHealthForLevel(gameManager.level);
        doorHealthui = 1;
        doorDamage = gameManager.doorDamage;
        healthBar.fillAmount = 1;
        doorDamageText.text = gameManager.NumberTexts.Short(Numbers.TruncateToInt(doorDamage));
        ShowCracks();
    }

    /// <summary>Lifts the door root out of view, above the landing point.</summary>
    public void Reset()
    {
        var root = gameObject.Parent ?? gameObject;
        root.Position = new Vector3(root.Position.X, ParkedY, 0);
    }

    public void WriteLevelText()
    {
        var gm = gameManager;
        gm.txtlevel.text = "Level: " + gm.doorCounter.ToString(CultureInfo.InvariantCulture) + "/" + gm.level.ToString(CultureInfo.InvariantCulture);
    }

    internal void WriteBossScoreText()
    {
        if (bossScoreText is not null)
        {
            bossScoreText.text = gameManager.BossScoreLine(gameManager.bossScore);
        }
    }

    private void PlayHitParticles()
    {
        var scene = gameObject.Scene;
        if (scene is null || PointerRouter.Raycast(scene, Engine.Pointer.Position) is not { } hit)
        {
            return;
        }

        ps.gameObject.Position = new Vector3(1.5f, hit.Point.Y, hit.Point.Z);
        ps.Clear();
        ps.Time = 0;
        ps.Play();
    }

    /// <summary>More cracks as the health bar drops: none when full, three stages below two thirds, one third and one tenth.</summary>
    internal void ShowCracks()
    {
        if (Cracks is null)
        {
            return;
        }

        var f = doorHealthui;
        var stage = isBoss || f > 0.66f ? 0 : f > 0.33f ? 1 : f > 0.1f ? 2 : 3;
        Cracks.sprite = stage == 0 ? null : CrackSprites[stage];
        Cracks.color = Cracks.color.WithAlpha(stage == 0 ? 0 : 1);
    }

    private static readonly string[] CrackSprites = ["", "cracks_1", "cracks_2", "cracks_3"];
}
