using DoorSmash.Game.Services;
using DoorSmash.Rules;

namespace DoorSmash.Platform.Games;

/// <summary>
/// Where the daily and weekly leaderboards begin: midnight, and Sunday at midnight, in the leaderboard's
/// time zone (Los Angeles), whatever zone this machine is in.
/// </summary>
public sealed class LeaderboardPeriods(TimeZoneInfo zone)
{
    public const string ZoneId = LeaderboardWeek.ZoneId;

    public TimeZoneInfo Zone { get; } = zone;

    /// <summary>The Los Angeles zone, or a fixed UTC-8 stand-in (and a reason) where the machine lacks it.</summary>
    public static TimeZoneInfo LosAngeles(out string? fallbackReason)
    {
        try
        {
            fallbackReason = null;
            return TimeZoneInfo.FindSystemTimeZoneById(ZoneId);
        }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException)
        {
            fallbackReason = $"time zone {ZoneId} is not available ({e.Message}); leaderboard days start at midnight UTC-8";
            return TimeZoneInfo.CreateCustomTimeZone(ZoneId + " (fixed)", TimeSpan.FromHours(-8), "Pacific Standard Time (fixed)", "Pacific Standard Time");
        }
    }

    /// <summary>The start and end of the period that holds the moment; null for all time.</summary>
    public (DateTimeOffset From, DateTimeOffset To)? Range(LeaderboardTimeSpan span, DateTimeOffset now)
    {
        if (span == LeaderboardTimeSpan.AllTime)
        {
            return null;
        }

        var calendar = new LeaderboardWeek(Zone);
        return span == LeaderboardTimeSpan.Weekly ? calendar.Containing(now) : calendar.DayContaining(now);
    }
}
