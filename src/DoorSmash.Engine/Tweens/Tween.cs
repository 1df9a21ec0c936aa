/*
 * Holds one tween's settings and progress; Tweener steps it and drops it once IsDone is set.
 */
using System.Numerics;
using DoorSmash.Engine.Scene;

namespace DoorSmash.Engine.Tweens;

/// <summary>A running move or shake of one object's position.</summary>
public sealed class Tween
{
    internal Tween(GameObject target, Vector3 to, float time, float delay, EaseType ease, Action? onComplete, Vector3? shake)
    {
        Target = target;
        To = to;
        Duration = time;
        Delay = delay;
        EaseType = ease;
        OnComplete = onComplete;
        ShakeAmount = shake;
    }

    public GameObject Target { get; }

    /// <summary>
    /// In the root's space, unlike From; a shake ignores it.
    /// </summary>
    public Vector3 To { get; }

    public float Duration { get; }

    public float Delay { get; }

    public EaseType EaseType { get; }

    public Action? OnComplete { get; }

    public Vector3? ShakeAmount { get; }

    public bool IsDone { get; internal set; }

    /// <summary>
    /// Includes the delay: with Delay 1 and Duration 2, an Elapsed of 2 is halfway.
    /// </summary>
    internal float Elapsed;

    /// <summary>
    /// Local position taken when the delay ends; a shake overlapping another copies that one's
    /// From.
    /// </summary>
    internal Vector3 From;

    internal bool Begun;
}
