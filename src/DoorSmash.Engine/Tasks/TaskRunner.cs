using DoorSmash.Engine.Timing;

namespace DoorSmash.Engine.Tasks;

/// <summary>Runs the timed tasks of the engine; resumed once per frame after the components' updates.</summary>
public sealed class TaskRunner(EngineTime time)
{
    // A wait is over when the clock is within this of its moment: frame steps are not exact in binary.
    private const double Epsilon = 1e-9;

    private readonly List<TimedTask> tasks = [];
    private readonly List<TimedTask> started = [];

    public int Count => tasks.Count;

    public TimedTask Start(IEnumerator<Wait?> routine, object? owner = null)
    {
        var task = new TimedTask(routine, owner) { StartedFrame = time.FrameCount };
        Step(task);
        if (!task.IsDone)
        {
            started.Add(task);
        }

        return task;
    }

    public void StopOwnedBy(object owner)
    {
        foreach (var t in tasks)
        {
            if (t.Owner == owner)
            {
                t.IsDone = true;
            }
        }
    }

    public void StopAll()
    {
        foreach (var t in tasks)
        {
            t.IsDone = true;
        }

        tasks.Clear();
        started.Clear();
    }

    internal void ResumeAll()
    {
        if (started.Count > 0)
        {
            tasks.AddRange(started);
            started.Clear();
        }

        // Index loop: tasks started by a step go to `started` and first run their waits next frame.
        for (var i = 0; i < tasks.Count; i++)
        {
            var task = tasks[i];
            if (!task.IsDone && task.StartedFrame < time.FrameCount && IsReady(task))
            {
                Step(task);
            }
        }

        tasks.RemoveAll(static t => t.IsDone);
    }

    private bool IsReady(TimedTask task) => task.Current switch
    {
        null => true,
        WaitSeconds => time.Time + Epsilon >= task.ResumeAt,
        WaitForTask w => w.Task.IsCompleted,
        WaitUntil u => u.Condition(),
        _ => true,
    };

    private void Step(TimedTask task)
    {
        if (task.IsDone)
        {
            return;
        }

        if (!task.Routine.MoveNext())
        {
            task.IsDone = true;
            return;
        }

        task.Current = task.Routine.Current;
        if (task.Current is WaitSeconds ws)
        {
            task.ResumeAt = time.Time + ws.Seconds;
        }
    }
}
