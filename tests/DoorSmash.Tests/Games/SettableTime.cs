namespace DoorSmash.Tests.Games;

/// <summary>A clock for the games service that shows the moment it is given.</summary>
public sealed class SettableTime(DateTimeOffset utcNow) : TimeProvider
{
    public DateTimeOffset UtcNow { get; set; } = utcNow;

    public override DateTimeOffset GetUtcNow() => UtcNow;

    /// <summary>Sets the clock to a wall time in Los Angeles in winter (UTC-8).</summary>
    public void SetLosAngelesWinter(int year, int month, int day, int hour, int minute) =>
        UtcNow = new DateTimeOffset(year, month, day, hour, minute, 0, TimeSpan.FromHours(-8));
}
