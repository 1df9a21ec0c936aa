namespace DoorSmash.Engine.Tasks;

/// <summary>What a timed task waits for before its next step. Instances hold no per-task state and can be reused.</summary>
public abstract class Wait
{
    /// <summary>Resume on the next frame.</summary>
    public static readonly Wait NextFrame = new WaitFrame();

    private sealed class WaitFrame : Wait;
}

/// <summary>Resume on the first frame whose game time is at or after the moment of the yield plus Seconds.</summary>
public sealed class WaitSeconds(double seconds) : Wait
{
    public double Seconds { get; } = seconds;
}

/// <summary>Resume on the first frame after the task (background work) has completed.</summary>
public sealed class WaitForTask(Task task) : Wait
{
    public Task Task { get; } = task;
}

/// <summary>Resume on the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
