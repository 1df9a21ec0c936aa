using DoorSmash.Engine.Scene;

namespace DoorSmash.Engine.Animation;

/// <summary>Boolean parameters driving a small state machine with timed states (panel slides, pop-ups).</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private AnimatorState? current;

    public float StateTime { get; private set; }

    public float NormalizedTime => current is null || current.Length <= 0 ? 1f : Math.Min(1f, StateTime / current.Length);

    public AnimatorState AddState(string name, float length)
    {
        var s = new AnimatorState(name, length);
        states.Add(name, s);
        current ??= s;
        return s;
    }

    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    public void SetBool(string name, bool value) => bools[name] = value;

    /// <summary>Name of the current state on layer 0.</summary>
    public string CurrentStateName(int layer = 0) => current?.Name ?? "";

    public bool IsInState(string name) => current?.Name == name;

    /// <summary>Advances the state machine; the engine calls it after the components' updates.</summary>
    internal void Advance(float dt)
    {
        if (current is null)
        {
            return;
        }

        StateTime += dt;
        foreach (var t in current.Transitions)
        {
            var fire = t.OnExit ? StateTime >= current.Length : GetBool(t.Parameter!) == t.Value;
            if (fire)
            {
                // A slide interrupted halfway starts its way back from the matching point.
                var carried = t.OnExit ? 0 : t.Target.Length * (1 - NormalizedTime);
                current = t.Target;
                StateTime = carried;
                break;
            }
        }

        current.Apply?.Invoke(NormalizedTime);
    }
}
