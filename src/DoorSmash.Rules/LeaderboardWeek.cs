namespace DoorSmash.Rules;

/// <summary>
/// The leaderboard's calendar: a week runs from Sunday 00:00 to the next Sunday 00:00 in the zone's local
/// time (America/Los_Angeles), so across a change of daylight saving a week is 167 or 169 hours long.
/// Saturday in that zone is the reward day.
/// </summary>
public sealed class LeaderboardWeek(TimeZoneInfo zone)
{
    public const string ZoneId = "America/Los_Angeles";

    public TimeZoneInfo Zone { get; } = zone;

    /// <summary>The Los Angeles zone from the machine's time-zone database; throws when the machine lacks it.</summary>
    public static TimeZoneInfo LosAngeles() => TimeZoneInfo.FindSystemTimeZoneById(ZoneId);

    /// <summary>The week that holds the moment: its start (inclusive) and end (exclusive).</summary>
    public (DateTimeOffset Start, DateTimeOffset End) Containing(DateTimeOffset moment)
    {
        var local = TimeZoneInfo.ConvertTime(moment, Zone);
        var sunday = local.Date.AddDays(-(int)local.DayOfWeek);
        return (Midnight(sunday), Midnight(sunday.AddDays(7)));
    }

    /// <summary>The start and end of the day that holds the moment, in the zone's local time.</summary>
    public (DateTimeOffset Start, DateTimeOffset End) DayContaining(DateTimeOffset moment)
    {
        var day = TimeZoneInfo.ConvertTime(moment, Zone).Date;
        return (Midnight(day), Midnight(day.AddDays(1)));
    }

    public DayOfWeek LocalDay(DateTimeOffset moment) => TimeZoneInfo.ConvertTime(moment, Zone).DayOfWeek;

    public bool IsRewardDay(DateTimeOffset moment) => LocalDay(moment) == DayOfWeek.Saturday;

    /// <summary>
    /// Midnight of a local day. Los Angeles changes its clocks at 2:00, so its midnight is never skipped or
    /// repeated; in a zone that skips midnight the day starts at the first local time that exists.
    /// </summary>
    private DateTimeOffset Midnight(DateTime day)
    {
        var local = DateTime.SpecifyKind(day, DateTimeKind.Unspecified);
        while (Zone.IsInvalidTime(local))
        {
            local = local.AddMinutes(15);
        }

        return new DateTimeOffset(local, Zone.GetUtcOffset(local));
    }
}
