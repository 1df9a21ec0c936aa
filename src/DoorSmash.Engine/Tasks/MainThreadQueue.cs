using System.Collections.Concurrent;

namespace DoorSmash.Engine.Tasks;

/// <summary>Completions of background work, posted from any thread and run on the main thread between frames.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    public void Post(Action action) => pending.Enqueue(action);

    public int Drain()
    {
        var n = 0;
        while (pending.TryDequeue(out var action))
        {
            action();
            n++;
        }

        return n;
    }
}
