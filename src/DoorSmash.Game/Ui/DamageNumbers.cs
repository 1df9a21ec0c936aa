using System.Numerics;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Scenes;

namespace DoorSmash.Game.Ui;

/// <summary>
/// Damage numbers that rise from the tap point and fade. Hits that come close together add up on the newest
/// number instead of each starting its own, and numbers take turns on three lanes, so fast tapping gives a few
/// readable numbers a line apart rather than a pile. A number made while the damage boost runs shows the doubled
/// figure in its own colour with an "x2" tag beside it (the door's plate keeps the plain damage). The numbers keep to
/// the door's stretch of the screen, between the level line and the soldier strip: one from a tap high on the door
/// rises less, and one from a key (made where the pointer rests, perhaps over the top bar) starts inside it.
/// </summary>
public sealed class DamageNumbers : Component
{
    public const float Life = 1f;
    public const float Rise = 130;

    /// <summary>A hit within this time of the newest number's start joins that number.</summary>
    public const float MergeSeconds = 0.25f;

    public const int PoolSize = 6;
    public const float FontSize = 30;

    public static readonly Color PlainColour = Color.FromRgb(255, 236, 120);
    // Light cyan stands out on the red, brown and dark blue doors alike, and apart from the plain yellow.
    public static readonly Color BoostedColour = Color.FromRgb(120, 235, 255);

    /// <summary>The door's stretch: under the level line, over the soldier strip; a number never leaves it.</summary>
    public const float AreaTop = 132;
    public const float AreaBottom = HudExtrasLayout.StripY - 14;

    /// <summary>How far a number rises at least, however high it starts.</summary>
    private const float LeastRise = 40;
    private const float HalfHeight = 20;
    private const float HalfWidth = 80;

    private static readonly float[] Lanes = [0, -34, 34];

    private readonly List<Number> pool = [];
    private int newest = -1;
    private int lane;
    private GameManager gm = null!;

    public static void Build(GameObject ui, GameManager gm)
    {
        var root = ui.AddChild("damageNumbers");
        var numbers = root.AddComponent(new DamageNumbers { gm = gm });
        for (var i = 0; i < PoolSize; i++)
        {
            var text = UiFactory.Label(root, "damageNumber" + i, 0, 0, 160, 40, "", FontSize, PlainColour.WithAlpha(0));
            var tag = UiFactory.Label(text.gameObject, "damageNumberTag" + i, 0, -2, 40, 26, "x2", 20, BoostedColour.WithAlpha(0), TextAlign.Left);
            numbers.pool.Add(new Number(text, tag));
        }

        gm.DamageNumbers = numbers.Show;
    }

    private void Show(long amount, bool boosted)
    {
        var p = Engine.Pointer.Position;
        if (newest >= 0 && pool[newest] is { } last && last.Age < MergeSeconds && last.Boosted == boosted)
        {
            last.Amount = Numbers.SaturatingAdd(last.Amount, amount);
            Write(last);
            return;
        }

        newest = (newest + 1) % pool.Count;
        lane = (lane + 1) % Lanes.Length;
        var number = pool[newest];
        number.Amount = amount;
        number.Boosted = boosted;
        number.Age = 0;
        var x = Math.Clamp(p.X + Lanes[lane], HalfWidth, Camera.ScreenWidth - HalfWidth);
        var y = Math.Clamp(p.Y - 20, AreaTop + HalfHeight + LeastRise, AreaBottom - HalfHeight);
        number.Start = new Vector2(x, y);
        number.Rise = Math.Min(Rise, y - (AreaTop + HalfHeight));
        number.Text.color = (boosted ? BoostedColour : PlainColour).WithAlpha(1);
        Write(number);
        Pose(number);
    }

    protected override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        foreach (var number in pool)
        {
            if (number.Age >= Life)
            {
                continue;
            }

            number.Age += dt;
            Pose(number);
        }
    }

    /// <summary>The figure, and the tag placed just after its last letter.</summary>
    private void Write(Number number)
    {
        number.Text.text = gm.NumberTexts.Short(number.Amount);
        var halfWidth = number.Text.text.Length * FontSize * 0.27f;
        number.Tag.gameObject.LocalPosition = new Vector3(halfWidth + 24, -2, 0);
    }

    private static void Pose(Number number)
    {
        var t = Math.Min(1, number.Age / Life);
        number.Text.gameObject.LocalPosition = new Vector3(number.Start.X, number.Start.Y - (t * number.Rise), 0);
        var alpha = number.Age >= Life ? 0 : 1 - (t * t);
        number.Text.color = number.Text.color.WithAlpha(alpha);
        number.Tag.color = number.Tag.color.WithAlpha(number.Boosted ? alpha : 0);
    }

    private sealed class Number(Text text, Text tag)
    {
        public Text Text { get; } = text;

        public Text Tag { get; } = tag;

        public long Amount { get; set; }

        public bool Boosted { get; set; }

        public float Age { get; set; } = Life;

        public Vector2 Start { get; set; }

        public float Rise { get; set; }
    }
}
