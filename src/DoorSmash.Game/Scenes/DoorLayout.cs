using System.Numerics;
using DoorSmash.Engine.Input;
using DoorSmash.Engine.Particles;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Doors;

namespace DoorSmash.Game.Scenes;

/// <summary>
/// The 20 regular doors and the boss door, each a door root (spawner) with its door body as child 0
/// and its health bar as child 1, waiting above the landing point until they are brought in.
/// </summary>
public static class DoorLayout
{
    /// <summary>
    /// Also fixes the sprites needed: "door_0" to "door_19".
    /// </summary>
    public const int DoorCount = 20;
    public static readonly Vector2 DoorSize = new(3.8f, 5.0f);
    public static readonly Vector2 BossDoorSize = new(4.4f, 5.4f);

    public static void Build(GameObject world, GameObject camera, GameManager gm)
    {
        // The backdrop sits behind the doors, a little larger than the screen. It hangs from the camera, so a landing's
        // shake jolts the doors and what flies about but not the hall: a shaken frame then changes the door's part of
        // the screen only, where a shaken hall would change every pixel of it.
        var backdrop = camera.AddChild("background");
        backdrop.LocalPosition = new Vector3(0, 0, 20);
        backdrop.Size = new Vector2(7.0f, 12.3f);
        backdrop.AddComponent(new Image("background") { RaycastTarget = false });

        gm.doors = new GameObject[DoorCount];
        for (var i = 0; i < DoorCount; i++)
        {
            gm.doors[i] = BuildDoor(world, camera, gm, "door" + i, "door_" + i, DoorSize, isBoss: false);
        }

        gm.bossDoor = BuildDoor(world, camera, gm, "bossDoor", "door_boss", BossDoorSize, isBoss: true);
    }

    /// <summary>
    /// Child order matters: the cracks are fetched as child 0 of the body, the bar's back and fill
    /// as children 0 and 1 of the bar, so a node added earlier would shift them.
    /// </summary>
    private static GameObject BuildDoor(GameObject world, GameObject camera, GameManager gm, string name, string sprite, Vector2 size, bool isBoss)
    {
        var root = world.AddChild(name);
        root.LocalPosition = new Vector3(SpawnScript.LandingPoint.X, kapiShooter.ParkedY, 0);
        root.Size = size;

        var body = root.AddChild(name + "Body");
        body.Size = size;
        body.AddComponent(new Image(sprite));
        body.AddChild(name + "Cracks").Size = size;
        var cracks = body.GetChild(0).AddComponent(new Image { color = Color.Clear, RaycastTarget = false });
        var plaque = body.AddChild(name + "DamageText");
        // Places the plaque 0.45 above the lower edge: y is -2.05 for a regular door (5.0 high)
        // and -2.25 for the boss (5.4).
        plaque.LocalPosition = new Vector3(0, -(size.Y / 2) + 0.45f, 0);
        plaque.Size = new Vector2(1.6f, 0.5f);
        var damageText = plaque.AddComponent(new Text("1", 0.36f) { color = Color.FromRgb(255, 240, 200) });

        var bar = root.AddChild(name + "HealthBar");
        bar.LocalPosition = new Vector3(0, (size.Y / 2) + 0.35f, 0);
        bar.Size = new Vector2(size.X, 0.3f);
        bar.AddChild(name + "BarBack").Size = bar.Size;
        // Back and fill both start fully transparent, so the bar stays unseen until their colours
        // are changed.
        bar.GetChild(0).AddComponent(new Image("bar_back") { color = Color.Clear });
        bar.AddChild(name + "BarFill").Size = bar.Size;
        var fill = bar.GetChild(1).AddComponent(new Image("bar_fill") { color = Color.Clear, FillMethod = FillMethod.Horizontal });

        // The effects hang under the world, not the door, so they stay at the landing point while
        // the root is parked or moving.
        var hit = Particles(world, name + "Hit", "hit", Color.FromRgb(255, 230, 140));
        var explosion = Particles(world, name + "Break", isBoss ? "break_boss" : "break", Color.FromRgb(170, 110, 60));
        var dust = Particles(world, name + "Dust", "dust", Color.FromRgb(200, 190, 170));
        // Moves the dust from the landing point to the door's foot, 2.5 lower for a regular door
        // and 2.7 for the boss.
        dust.gameObject.LocalPosition = SpawnScript.LandingPoint - new Vector3(0, size.Y / 2, 0);

        body.AddComponent(new Collider(size));
        var door = body.AddComponent(new kapiShooter
        {
            healthBar = fill,
            doorDamageText = damageText,
            bossScoreText = isBoss ? gm.bossScoreText : null,
            ps = hit,
            _explosionPs = explosion,
            gameManager = gm,
            isBoss = isBoss,
            nextLevel = gm.nextLevel,
            backLevel = gm.backLevel,
            Cracks = cracks,
        });
        door.clickable = true;

        // Gets the whole bar node, where kapiShooter got just the fill image.
        root.AddComponent(new SpawnScript
        {
            camera = camera,
            healthBar = bar,
            particle = dust,
            gameManager = gm,
            nextLevel = gm.nextLevel,
            backLevel = gm.backLevel,
        });
        return root;
    }

    /// <summary>
    /// The node has the regular door size for the boss's effects as well.
    /// </summary>
    private static ParticleSystem Particles(GameObject world, string name, string kind, Color color)
    {
        var o = world.AddChild(name);
        o.LocalPosition = SpawnScript.LandingPoint;
        o.Size = DoorSize;
        return o.AddComponent(new ParticleSystem(kind, color));
    }
}
