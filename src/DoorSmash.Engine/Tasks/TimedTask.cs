namespace DoorSmash.Engine.Tasks;

/// <summary>
/// A routine written as an iterator: each yielded <see cref="Wait"/> suspends it until the wait is over.
/// Things to know: steps run on the main thread between frames, at most once per frame;
/// the first step runs when the task is started.
/// </summary>
public sealed class TimedTask
{
    internal TimedTask(IEnumerator<Wait?> routine, object? owner)
    {
        Routine = routine;
        Owner = owner;
    }

    internal IEnumerator<Wait?> Routine { get; }

    internal object? Owner { get; }

    internal Wait? Current { get; set; }

    internal double ResumeAt { get; set; }

    internal long StartedFrame { get; set; }

    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}
