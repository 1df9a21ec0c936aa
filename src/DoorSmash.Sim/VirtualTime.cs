using DoorSmash.Game.Services;

namespace DoorSmash.Sim;

/// <summary>The runner's virtual clock as a time provider, so the games service's waits (retries, token lifetimes) run on virtual time too.</summary>
public sealed class VirtualTime(ManualClock clock) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => new DateTimeOffset(clock.Now).ToUniversalTime();
}
