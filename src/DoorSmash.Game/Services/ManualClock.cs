namespace DoorSmash.Game.Services;

/// <summary>A trusted clock that only moves when told: virtual time for tests and the scripted runner.</summary>
public sealed class ManualClock(DateTime start) : ITrustedClock
{
    public DateTime Now { get; private set; } = DateTime.SpecifyKind(start, DateTimeKind.Local);

    /// <summary>Moves on by real time; refuses to pass the moments the game keeps.</summary>
    public void Advance(TimeSpan span)
    {
        var utc = Now.ToUniversalTime().Ticks;
        if (span.Ticks > Core.Moments.Latest.Ticks - utc || span.Ticks < Core.Moments.Earliest.Ticks - utc)
        {
            throw new InvalidOperationException(FormattableString.Invariant($"the clock cannot move {span.TotalSeconds} s from {Now:s}: the game keeps moments from {Core.Moments.Earliest:s}Z to {Core.Moments.Latest:s}Z only"));
        }

        Now = Core.Moments.After(Now, span);
    }

    /// <summary>Sets the local time; refuses a moment outside those the game keeps.</summary>
    public void Set(DateTime local)
    {
        var moment = DateTime.SpecifyKind(local, DateTimeKind.Local);
        Now = Core.Moments.InRange(moment)
            ? moment
            : throw new InvalidOperationException(FormattableString.Invariant($"{local:s} is outside the moments the game keeps ({Core.Moments.Earliest:s}Z to {Core.Moments.Latest:s}Z)"));
    }
}
