using System.Globalization;
using DoorSmash.Contracts;
using DoorSmash.Rules;
using Microsoft.AspNetCore.Http.HttpResults;

namespace DoorSmash.Leaderboard.Hosting;

/// <summary>
/// The world time of Los Angeles by the server's clock, at the path public world-time services use, so a
/// deployment of the game needs no third-party time service.
/// </summary>
internal static class TimeEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapGet("/v1/time", Now).RequireRateLimiting(RateLimits.Address);
        app.MapGet("/api/timezone/America/Los_Angeles", Now).RequireRateLimiting(RateLimits.Address);
    }

    private static Ok<TimeAnswer> Now(LeaderboardWeek weeks, TimeProvider time)
    {
        var utc = time.GetUtcNow();
        var local = TimeZoneInfo.ConvertTime(utc, weeks.Zone);
        return TypedResults.Ok(new TimeAnswer(
            LeaderboardWeek.ZoneId,
            local.ToString("yyyy-MM-dd'T'HH:mm:ss.ffffffzzz", CultureInfo.InvariantCulture),
            utc.ToString("yyyy-MM-dd'T'HH:mm:ss.ffffffzzz", CultureInfo.InvariantCulture),
            (int)local.DayOfWeek));
    }
}
