using System.Numerics;
using DoorSmash.Engine.Particles;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.Tweens;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;

namespace DoorSmash.Game.Doors;

/// <summary>The door root: drops its door onto the landing point and, on landing, makes it live and shakes the camera.</summary>
public sealed class SpawnScript : Component
{
    public static readonly Vector3 LandingPoint = new(0.41f, 4594.9f, -0.31f);
    public const float FallSeconds = 0.5f;

    public GameObject camera = null!;
    public GameObject healthBar = null!;
    public ParticleSystem particle = null!;
    public bool dead = true;
    public GameManager gameManager = null!;
    public Button nextLevel = null!;
    public Button backLevel = null!;

    /// <summary>Starts the eased fall onto the landing point; the caller clears <see cref="dead"/> right after.</summary>
    public void SpawnDoor()
    {
        Engine.Tweens.MoveTo(gameObject, LandingPoint, FallSeconds, 0, EaseType.EaseInExpo, shakeCamera);
        gameManager.PlaySfx(gameManager.fallSfx);
    }

    /// <summary>The landing: full health for the level, tappable again, camera shake, dust, level buttons back.</summary>
    public void shakeCamera()
    {
        var body = new DoorRoot(gameObject).Body!;
        body.spawnedHealthStabilizer();
        body.dead = false;
        Engine.Tweens.Shake(camera, new Vector3(0.1f, 0.1f, 0.1f), 0.75f);
        foreach (var part in healthBar.Children)
        {
            var image = part.GetComponent<Image>()!;
            image.color = image.color.WithAlpha(1);
        }

        particle.Clear();
        particle.Time = 0;
        particle.Play();
        var gm = gameManager;
        if (gm.level != 1 && !gm.isBoss)
        {
            backLevel.interactable = true;
        }

        if (gm.levelDegisimi)
        {
            gm.levelDegisimi = false;
            if (gm.level != gm.maxLevel && !gm.isBoss)
            {
                nextLevel.interactable = true;
            }
        }
    }
}
