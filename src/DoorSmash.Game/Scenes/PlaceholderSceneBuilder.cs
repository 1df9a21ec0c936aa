using System.Numerics;
using DoorSmash.Engine.Audio;
using DoorSmash.Engine.Input;
using DoorSmash.Engine.Loading;
using DoorSmash.Engine.Particles;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.Tweens;
using DoorSmash.Engine.UI;

namespace DoorSmash.Game.Scenes;

/// <summary>
/// A small scene that exercises the desktop window on its own (`--scene 99`): a door that drops in, shakes the camera
/// when it lands and takes taps (five break it and the next one drops), a button, texts with Turkish letters,
/// a health bar and a short scrolling list. The window tests run it; its door logs every tap, Space taps it too.
/// </summary>
public sealed class PlaceholderSceneBuilder : ISceneBuilder
{
    /// <summary>Far from the game's own scenes, which never load it.</summary>
    public const int BuildIndex = 99;

    /// <summary>Where the door comes to rest, in world units; it is seen at (270, 510) on the logical screen.</summary>
    public static readonly Vector3 DoorRest = new(0, -0.5f, 0);

    public static readonly Vector2 DoorSize = new(3.6f, 5.4f);

    private static readonly Color Wood = Color.FromRgb(150, 92, 52);

    public string Name => "Placeholder";

    public IEnumerable<float> Build(SceneGraph scene)
    {
        var cameraObject = scene.World.AddChild("Main Camera");
        cameraObject.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent(new Camera());
        scene.MainCamera = camera;
        var music = cameraObject.AddComponent(new AudioSource("music") { Loop = true, Volume = 0.4f });

        // The backdrop is a world object (the interface is drawn over the world), a little larger than the screen so the camera shake shows no edge.
        var backdrop = scene.World.AddChild("background");
        backdrop.Size = new Vector2(Camera.ScreenWidth + 40, Camera.ScreenHeight + 40) / camera.PixelsPerUnit;
        backdrop.AddComponent(new Image("background"));

        var door = scene.World.AddChild("door");
        door.Size = DoorSize;
        door.AddComponent(new Image("door_0"));
        door.AddComponent(new Collider(DoorSize));
        var hit = Effect(door, "hitParticles", new ParticleSystem("hit", UiFactory.Gold) { Duration = 0.45f }, Vector2.Zero);
        // The splinters stay where the door broke while the next one drops in.
        var splinters = Effect(scene.World, "breakParticles", new ParticleSystem("break", Wood) { Duration = 1.1f }, DoorSize);
        splinters.gameObject.LocalPosition = DoorRest;
        var dust = Effect(door, "dustParticles", new ParticleSystem("dust", Color.FromRgb(214, 196, 170)) { Duration = 0.7f }, new Vector2(DoorSize.X, 0.2f));
        dust.gameObject.LocalPosition = new Vector3(0, -DoorSize.Y / 2, 0);
        yield return 0.4f;

        var ui = scene.Ui;
        UiFactory.Label(ui, "title", 270, 70, 500, 70, "DoorSmash", 56, UiFactory.Gold);
        UiFactory.Label(ui, "subtitle", 270, 130, 500, 40, "Kapıyı kır! İyi şanslar — “ğüşöç ĞÜŞİÖÇ”", 26);
        UiFactory.Picture(ui, "healthBack", 270, 705, 300, 24, null, UiFactory.Ink).Roundness = 1f;
        var health = UiFactory.Picture(ui, "healthBar", 270, 705, 300, 24, null, Color.FromRgb(226, 64, 64));
        health.Roundness = 1f;
        health.FillMethod = FillMethod.Horizontal;
        var drop = UiFactory.PushButton(ui, "btnDrop", 160, 785, 230, 72, "button_green", "Drop again", 26);
        UiFactory.PushButton(ui, "btnLocked", 390, 785, 200, 72, "button", "Locked", 26).interactable = false;
        List(ui);
        yield return 0.9f;

        var smash = door.AddComponent(new PlaceholderDoor(cameraObject, hit, splinters, dust, health, music));
        smash.Sounds(door.AddComponent(new AudioSource("fall")), door.AddComponent(new AudioSource("tap")), door.AddComponent(new AudioSource("break")));
        drop.onClick.AddListener(smash.Drop);
        yield return 1f;
    }

    private static ParticleSystem Effect(GameObject parent, string name, ParticleSystem ps, Vector2 size)
    {
        var o = parent.AddChild(name);
        o.Size = size;
        return o.AddComponent(ps);
    }

    private static void List(GameObject ui)
    {
        const float rowHeight = 44;
        const int rows = 8;
        var view = UiFactory.Node(ui, "list", 270, 895, 480, 110);
        view.AddComponent(new Image { color = Color.FromRgb(24, 20, 28, 0.75f), Roundness = 0.2f });
        var content = view.AddChild("listContent");
        for (var i = 0; i < rows; i++)
        {
            var row = UiFactory.Node(content, $"listRow{i}", 0, (i * rowHeight) + (rowHeight / 2), 460, rowHeight - 6);
            row.AddComponent(new Image { color = Color.FromRgb(90, 70, 110), Roundness = 0.4f, RaycastTarget = false });
            UiFactory.Label(row, $"listRowText{i}", 0, 0, 440, rowHeight - 10, $"Satır {i + 1}: çok güzel bir kapı", 22);
        }

        view.AddComponent(new ScrollView(content) { ContentHeight = rows * rowHeight });
    }

    /// <summary>The door's behaviour: drop in, land with a shake, count taps, break on the fifth.</summary>
    private sealed class PlaceholderDoor(GameObject cameraObject, ParticleSystem hit, ParticleSystem splinters, ParticleSystem dust, Image health, AudioSource music) : Component
    {
        private const int TapsToBreak = 5;
        private const float DropHeight = 14f;

        private AudioSource? fall;
        private AudioSource? tap;
        private AudioSource? breaking;
        private bool falling;
        private int taps;
        private int hitsLeft = TapsToBreak;

        public void Sounds(AudioSource fallSound, AudioSource tapSound, AudioSource breakSound)
        {
            fall = fallSound;
            tap = tapSound;
            breaking = breakSound;
        }

        public void Drop()
        {
            if (falling)
            {
                return;
            }

            falling = true;
            hitsLeft = TapsToBreak;
            health.fillAmount = 1;
            gameObject.Position = DoorRest + new Vector3(0, DropHeight, 0);
            fall?.Play();
            Engine.Tweens.MoveTo(gameObject, DoorRest, 0.5f, ease: EaseType.EaseInExpo, onComplete: Land);
        }

        protected override void Start()
        {
            music.Play();
            Drop();
        }

        /// <summary>Each press of Space is a tap, quick presses within one frame too.</summary>
        protected override void Update()
        {
            for (var n = Engine.Keyboard.Presses(Key.Space); n > 0; n--)
            {
                OnTapUp();
            }
        }

        protected override void OnTapUp()
        {
            if (falling)
            {
                return;
            }

            taps++;
            Engine.Log.Log($"door tapped {taps}");
            Burst(hit);
            tap?.Play();
            hitsLeft--;
            health.fillAmount = hitsLeft / (float)TapsToBreak;
            if (hitsLeft == 0)
            {
                Burst(splinters);
                breaking?.Play();
                Drop();
            }
        }

        /// <summary>A burst that ended keeps its time; clearing it first starts it from the beginning.</summary>
        private static void Burst(ParticleSystem ps)
        {
            ps.Clear();
            ps.Play();
        }

        private void Land()
        {
            falling = false;
            Engine.Tweens.Shake(cameraObject, new Vector3(0.1f, 0.1f, 0.1f), 0.75f);
            Burst(dust);
            Engine.Log.Log("door landed");
        }
    }
}
