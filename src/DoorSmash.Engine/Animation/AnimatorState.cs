namespace DoorSmash.Engine.Animation;

/// <summary>A named state: it plays for Length seconds (looping or holding at the end) and leaves by its transitions.</summary>
public sealed class AnimatorState(string name, float length)
{
    internal readonly List<AnimatorTransition> Transitions = [];

    public string Name { get; } = name;

    public float Length { get; } = length;

    /// <summary>Called every frame with the state's progress from 0 to 1, to pose the animated object.</summary>
    public Action<float>? Apply { get; set; }

    /// <summary>Leave for the target when the parameter has the value.</summary>
    public AnimatorState When(string parameter, bool value, AnimatorState target)
    {
        Transitions.Add(new AnimatorTransition(target, parameter, value, false));
        return this;
    }

    /// <summary>Leave for the target once the state has played to its end.</summary>
    public AnimatorState ThenTo(AnimatorState target)
    {
        Transitions.Add(new AnimatorTransition(target, null, false, true));
        return this;
    }
}

internal sealed record AnimatorTransition(AnimatorState Target, string? Parameter, bool Value, bool OnExit);
