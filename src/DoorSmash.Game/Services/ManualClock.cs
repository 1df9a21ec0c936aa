namespace DoorSmash.Game.Services;

/// <summary>A trusted clock that only moves when told: virtual time for tests and the scripted runner.</summary>
public sealed class ManualClock(DateTime start) : ITrustedClock
{
    public DateTime Now { get; private set; } = DateTime.SpecifyKind(start, DateTimeKind.Local);

    public void Advance(TimeSpan span) => Now = Core.Moments.After(Now, span);

    public void Set(DateTime local) => Now = DateTime.SpecifyKind(local, DateTimeKind.Local);
}
