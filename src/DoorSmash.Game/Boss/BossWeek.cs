using System.Globalization;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Rules;

namespace DoorSmash.Game.Boss;

/// <summary>The leaderboard week a moment falls in, named by the Los Angeles date of its Sunday.</summary>
public static class BossWeek
{
    private static readonly Lazy<(LeaderboardWeek Week, string? Problem)> Calendar = new(Load);
    private static int problemTold;

    /// <summary>"yyyy-MM-dd" of the Sunday that starts the week holding the moment; a moment without a kind counts as local.</summary>
    public static string Of(DateTime moment, DebugLog log)
    {
        var (week, problem) = Calendar.Value;
        if (problem is not null && Interlocked.Exchange(ref problemTold, 1) == 0)
        {
            log.LogWarning(problem);
        }

        var local = moment.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(moment, DateTimeKind.Local) : moment;
        var start = week.Containing(new DateTimeOffset(local)).Start;
        return start.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    /// <summary>A machine without the zone's rules counts weeks in Pacific standard time, and says so.</summary>
    private static (LeaderboardWeek, string?) Load()
    {
        try
        {
            return (new LeaderboardWeek(LeaderboardWeek.LosAngeles()), null);
        }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException)
        {
            var standard = TimeZoneInfo.CreateCustomTimeZone("PST", TimeSpan.FromHours(-8), "Pacific Standard Time", "Pacific Standard Time");
            return (new LeaderboardWeek(standard), $"boss week: the time zone {LeaderboardWeek.ZoneId} is not on this machine ({e.Message}); weeks are counted in UTC-8");
        }
    }
}
