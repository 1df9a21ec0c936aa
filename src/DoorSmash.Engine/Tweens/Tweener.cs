using System.Numerics;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.Timing;

namespace DoorSmash.Engine.Tweens;

/// <summary>Moves and shakes object positions over game time; completions run on the main thread.</summary>
public sealed class Tweener(GameRandom random)
{
    private readonly List<Tween> running = [];

    public int Count => running.Count;

    /// <summary>Moves the object to the position over the time, after the delay; the callback runs once, at the end.</summary>
    public Tween MoveTo(GameObject target, Vector3 position, float time, float delay = 0, EaseType ease = EaseType.Linear, Action? onComplete = null)
    {
        var t = new Tween(target, position, time, delay, ease, onComplete, null);
        running.Add(t);
        return t;
    }

    /// <summary>Shakes the object around where it stands by up to the amount on each axis, settling back over the time.</summary>
    public Tween Shake(GameObject target, Vector3 amount, float time)
    {
        var t = new Tween(target, Vector3.Zero, time, 0, EaseType.Linear, null, amount);
        running.Add(t);
        return t;
    }

    public bool IsMoving(GameObject target) => running.Exists(t => t.Target == target && t.ShakeAmount is null && !t.IsDone);

    internal void Clear() => running.Clear();

    internal void Advance(float dt)
    {
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!t.IsDone)
            {
                Step(t, dt);
            }
        }

        running.RemoveAll(static t => t.IsDone);
    }

    private void Step(Tween t, float dt)
    {
        t.Elapsed += dt;
        var active = t.Elapsed - t.Delay;
        if (active < 0)
        {
            return;
        }

        if (!t.Begun)
        {
            t.Begun = true;
            // A shake that starts during another settles back to where the first one began.
            var other = t.ShakeAmount is null ? null : ShakeUnderway(t);
            t.From = other?.From ?? t.Target.LocalPosition;
        }

        var p = t.Duration <= 0 ? 1f : Math.Min(1f, active / t.Duration);
        if (t.ShakeAmount is { } amount)
        {
            if (p >= 1)
            {
                t.Target.LocalPosition = t.From;
            }
            else
            {
                var fade = 1 - p;
                var jitter = new Vector3((random.Value() * 2) - 1, (random.Value() * 2) - 1, (random.Value() * 2) - 1);
                t.Target.LocalPosition = t.From + (jitter * amount * fade);
            }
        }
        else
        {
            var e = Ease.Evaluate(t.EaseType, p);
            t.Target.Position = p >= 1 ? t.To : Vector3.Lerp(ParentSpace(t), t.To, e);
        }

        if (p >= 1)
        {
            t.IsDone = true;
            t.OnComplete?.Invoke();
        }
    }

    // Kept out of Step: a lambda capturing Step's own argument would cost an allocation on every step of every tween.
    private Tween? ShakeUnderway(Tween t) => running.Find(o => o != t && o.Begun && !o.IsDone && o.Target == t.Target && o.ShakeAmount is not null);

    private static Vector3 ParentSpace(Tween t) =>
        t.Target.Parent is null ? t.From : t.Target.Parent.Position + (t.From * t.Target.Parent.WorldScale);
}
