using System.Collections.Concurrent;
using DoorSmash.Engine.Diagnostics;

namespace DoorSmash.Platform.Games;

/// <summary>
/// One background thread that runs the service's storage work in order, so no frame waits for the disk.
/// A job that throws is logged and the next one runs.
/// </summary>
internal sealed class GamesWorker : IDisposable
{
    private static readonly TimeSpan DrainOnDispose = TimeSpan.FromSeconds(2);

    private readonly BlockingCollection<Action> jobs = [];
    private readonly Thread thread;
    private readonly DebugLog log;

    public GamesWorker(DebugLog log)
    {
        this.log = log;
        thread = new Thread(Run) { IsBackground = true, Name = "games service" };
        thread.Start();
    }

    /// <summary>Queues the job; false once the worker is shutting down.</summary>
    public bool Enqueue(Action job)
    {
        try
        {
            jobs.Add(job);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Completes when every job queued before the call has run.</summary>
    public Task WhenIdle()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!Enqueue(() => done.TrySetResult()))
        {
            done.TrySetResult();
        }

        return done.Task;
    }

    /// <summary>Lets the queued jobs finish (for a short while at most) and stops the thread.</summary>
    public void Dispose()
    {
        jobs.CompleteAdding();
        if (Thread.CurrentThread == thread)
        {
            return;
        }

        if (thread.Join(DrainOnDispose))
        {
            jobs.Dispose();
        }
        else
        {
            log.LogWarning("games service: storage work still running at shutdown");
        }
    }

    private void Run()
    {
        foreach (var job in jobs.GetConsumingEnumerable())
        {
            try
            {
                job();
            }
            catch (Exception e)
            {
                log.LogError("games service: " + e.Message);
            }
        }
    }
}
