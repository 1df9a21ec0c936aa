using DoorSmash.TestServers;

namespace DoorSmash.Tests.Online;

/// <summary>
/// Runs the service's clock a hundred times faster than the wall while it lives, as the runner's virtual time
/// does, so the fight's 90 seconds pass on the service while the game plays on.
/// </summary>
internal sealed class ServerClockRunner : IDisposable
{
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;

    public ServerClockRunner(SettableClock clock)
    {
        loop = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                clock.Advance(TimeSpan.FromSeconds(1));
                await Task.Delay(10).ConfigureAwait(false);
            }
        });
    }

    public void Dispose()
    {
        stop.Cancel();
        loop.GetAwaiter().GetResult();
        stop.Dispose();
    }
}
