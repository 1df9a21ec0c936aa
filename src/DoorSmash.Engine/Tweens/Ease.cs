/*
 * Maps a tween's progress to its eased progress.
 */
namespace DoorSmash.Engine.Tweens;

public enum EaseType
{
    Linear,
    EaseInExpo,
    EaseOutQuad,
}

public static class Ease
{
    /// <summary>
    /// EaseInExpo pins its start because 2^-10 is about 0.001, not 0.
    /// </summary>
    public static float Evaluate(EaseType type, float t) => type switch
    {
        EaseType.EaseInExpo => t <= 0 ? 0 : t >= 1 ? 1 : MathF.Pow(2, 10 * (t - 1)),
        EaseType.EaseOutQuad => 1 - ((1 - t) * (1 - t)),
        _ => t,
    };
}
