using System.Numerics;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Scenes;

namespace DoorSmash.Game.Ui;

/// <summary>A small pool of damage numbers that rise from the tap point and fade.</summary>
public sealed class DamageNumbers : Component
{
    private const float Life = 0.8f;
    private readonly List<(Text Text, Vector2 Start)> pool = [];
    private readonly float[] age = new float[8];
    private GameManager gm = null!;
    private int next;

    public static void Build(GameObject ui, GameManager gm)
    {
        var root = ui.AddChild("damageNumbers");
        var numbers = root.AddComponent(new DamageNumbers { gm = gm });
        for (var i = 0; i < 8; i++)
        {
            var t = UiFactory.Label(root, "damageNumber" + i, 0, 0, 160, 40, "", 30, Color.FromRgb(255, 236, 120, 0));
            numbers.pool.Add((t, Vector2.Zero));
            numbers.age[i] = Life;
        }

        gm.DamageNumbers = numbers.Show;
    }

    private void Show(long amount)
    {
        var p = Engine.Pointer.Position;
        var jitter = (Engine.EffectsRandom.Value() - 0.5f) * 40;
        var (text, _) = pool[next];
        text.text = gm.NumberTexts.Short(amount);
        pool[next] = (text, new Vector2(p.X + jitter, p.Y - 20));
        age[next] = 0;
        next = (next + 1) % pool.Count;
    }

    protected override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        for (var i = 0; i < pool.Count; i++)
        {
            if (age[i] >= Life)
            {
                continue;
            }

            age[i] += dt;
            var t = Math.Min(1, age[i] / Life);
            var (text, start) = pool[i];
            text.gameObject.LocalPosition = new Vector3(start.X, start.Y - (t * 70), 0);
            text.color = text.color.WithAlpha(1 - (t * t));
        }
    }
}
