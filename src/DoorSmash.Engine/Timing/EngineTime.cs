namespace DoorSmash.Engine.Timing;

/// <summary>
/// The engine's clocks. Game time advances by each frame's step; running time is the host's own clock
/// since start (the same as game time under the headless host).
/// </summary>
public sealed class EngineTime
{
    /// <summary>The longest step a single frame may take; a stall (minimised window, debugger) is cut to this.</summary>
    public const double MaxFrameStep = 0.25;

    public double Time { get; private set; }

    public float DeltaTime { get; private set; }

    public double RunningTime { get; private set; }

    public long FrameCount { get; private set; }

    internal void Advance(double step, double runningTime)
    {
        step = Math.Clamp(step, 0, MaxFrameStep);
        Time += step;
        DeltaTime = (float)step;
        RunningTime = runningTime;
        FrameCount++;
    }
}
