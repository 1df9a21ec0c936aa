namespace DoorSmash.Game.Core;

/// <summary>
/// Elapsed times and later moments, formed from UTC instants: the game's moments are local times, whose
/// wall-clock reading jumps by an hour at a daylight-saving change while the instant does not.
/// </summary>
public static class Moments
{
    /// <summary>
    /// The latest moment the game keeps, in UTC: far enough before the calendar's end for the game to add
    /// its longest timer (a day) and any zone's offset to it.
    /// </summary>
    public static readonly DateTime Latest = new(9999, 12, 29, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The earliest moment the game keeps, in UTC, as far after the calendar's start.</summary>
    public static readonly DateTime Earliest = new(1, 1, 3, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>True when the moment, taken in UTC, lies between <see cref="Earliest"/> and <see cref="Latest"/>.</summary>
    public static bool InRange(DateTime moment) => moment.ToUniversalTime() is var utc && utc >= Earliest && utc <= Latest;

    /// <summary>The real time from one moment to another (negative when the second comes first).</summary>
    public static TimeSpan Between(DateTime from, DateTime to) => to.ToUniversalTime() - from.ToUniversalTime();

    /// <summary>The local moment a span of real time after the given one.</summary>
    public static DateTime After(DateTime moment, TimeSpan span) => (moment.ToUniversalTime() + span).ToLocalTime();
}
