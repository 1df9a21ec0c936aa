/*
 * Pins the calendar of the leaderboard: weeks, days and the reward day follow Los Angeles local
 * time, although moments go in and come out as instants. Each test hands LeaderboardWeek a UTC
 * moment and checks the bounds it returns. Moments near midnight and the clock changes are used
 * because a fixed offset or a fixed 168 hours would fail there.
 */
using DoorSmash.Rules;

namespace DoorSmash.Leaderboard.Tests.Rules;

public sealed class LeaderboardWeekTests
{
    private readonly LeaderboardWeek week = new(LeaderboardWeek.LosAngeles());

    [Theory]
    // Daylight saving starts on 8 March 2026 at 2:00: that week has 167 hours.
    [InlineData("2026-03-10T12:00:00Z", "2026-03-08T08:00:00Z", "2026-03-15T07:00:00Z", 167)]
    // Daylight saving ends on 1 November 2026 at 2:00: that week has 169 hours.
    [InlineData("2026-11-03T12:00:00Z", "2026-11-01T07:00:00Z", "2026-11-08T08:00:00Z", 169)]
    // An ordinary winter week.
    [InlineData("2026-12-25T10:00:00Z", "2026-12-20T08:00:00Z", "2026-12-27T08:00:00Z", 168)]
    // Saturday evening in Los Angeles is already Sunday in UTC: still the old week.
    [InlineData("2026-12-27T07:59:59Z", "2026-12-20T08:00:00Z", "2026-12-27T08:00:00Z", 168)]
    public void AWeekRunsFromSundayMidnightInLosAngeles(string moment, string start, string end, int hours)
    {
        var (from, to) = week.Containing(DateTimeOffset.Parse(moment, System.Globalization.CultureInfo.InvariantCulture));

        // DateTimeOffset equality compares instants, so the offset of the returned bounds does not
        // matter.
        Assert.Equal(DateTimeOffset.Parse(start, System.Globalization.CultureInfo.InvariantCulture), from);
        Assert.Equal(DateTimeOffset.Parse(end, System.Globalization.CultureInfo.InvariantCulture), to);
        Assert.Equal(hours, (to - from).TotalHours);
    }

    [Fact]
    public void SundayMidnightOpensANewWeekAndEndsTheRewardDay()
    {
        var sunday = new DateTimeOffset(2026, 12, 27, 8, 0, 0, TimeSpan.Zero);
        // 08:00 UTC is midnight in Los Angeles in winter, so this is Saturday 23:59:59: the end of
        // a week is exclusive, its start inclusive.
        var lastSecond = sunday.AddSeconds(-1);

        Assert.True(week.IsRewardDay(lastSecond));
        Assert.False(week.IsRewardDay(sunday));
        Assert.Equal(sunday, week.Containing(lastSecond).End);
        Assert.Equal(sunday, week.Containing(sunday).Start);
    }

    [Fact]
    public void DaysFollowLosAngelesAcrossTheSpringChange()
    {
        var (from, to) = week.DayContaining(new DateTimeOffset(2026, 3, 8, 12, 0, 0, TimeSpan.Zero));

        Assert.Equal(new DateTimeOffset(2026, 3, 8, 8, 0, 0, TimeSpan.Zero), from);
        // Midnight is 08:00 UTC on the 8th but 07:00 UTC on the 9th, hence 23 hours.
        Assert.Equal(23, (to - from).TotalHours);
    }
}
