namespace DoorSmash.Tests.Storage;

/// <summary>A clock the test sets by hand, in UTC so dates do not depend on the machine's zone.</summary>
internal sealed class TestClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => Now;
}
