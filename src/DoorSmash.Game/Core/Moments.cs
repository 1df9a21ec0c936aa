namespace DoorSmash.Game.Core;

/// <summary>
/// Elapsed times and later moments, formed from UTC instants: the game's moments are local times, whose
/// wall-clock reading jumps by an hour at a daylight-saving change while the instant does not.
/// </summary>
public static class Moments
{
    /// <summary>The real time from one moment to another (negative when the second comes first).</summary>
    public static TimeSpan Between(DateTime from, DateTime to) => to.ToUniversalTime() - from.ToUniversalTime();

    /// <summary>The local moment a span of real time after the given one.</summary>
    public static DateTime After(DateTime moment, TimeSpan span) => (moment.ToUniversalTime() + span).ToLocalTime();
}
