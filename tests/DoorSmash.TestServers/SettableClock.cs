namespace DoorSmash.TestServers;

/// <summary>
/// The service's clock in tests: it stands still at the moment it is set to and moves only when a test
/// moves it, so Saturday night, Sunday midnight and daylight-saving changes can be reached on the real servers.
/// It exists only in-process; nothing on the network can reach it.
/// </summary>
public sealed class SettableClock(DateTimeOffset start) : TimeProvider
{
    private readonly object gate = new();
    private DateTimeOffset now = start.ToUniversalTime();

    public override DateTimeOffset GetUtcNow()
    {
        lock (gate)
        {
            return now;
        }
    }

    public void Set(DateTimeOffset moment)
    {
        lock (gate)
        {
            now = moment.ToUniversalTime();
        }
    }

    public void Advance(TimeSpan by)
    {
        lock (gate)
        {
            now += by;
        }
    }
}
