using DoorSmash.TestServers;

namespace DoorSmash.Leaderboard.Tests.Support;

/// <summary>One PostgreSQL, Redis and service for all the tests of a class. Each test plays in a week of its own.</summary>
public sealed class StackFixture : IAsyncLifetime
{
    private LeaderboardStack? stack;

    public LeaderboardStack Stack => stack ?? throw new InvalidOperationException("the stack has not started");

    public SettableClock Clock => Stack.Clock;

    public async Task InitializeAsync() => stack = await LeaderboardStack.StartAsync();

    public async Task DisposeAsync()
    {
        if (stack is not null)
        {
            await stack.DisposeAsync();
        }
    }

    /// <summary>Moves the clock to the Wednesday noon (Los Angeles) of a later week than any test used before.</summary>
    public DateTimeOffset NextWeek()
    {
        var la = DoorSmash.Rules.LeaderboardWeek.LosAngeles();
        var local = TimeZoneInfo.ConvertTime(Clock.GetUtcNow(), la);
        var sunday = local.Date.AddDays(7 - (int)local.DayOfWeek);
        var wednesday = sunday.AddDays(3).AddHours(12);
        var moment = new DateTimeOffset(wednesday, la.GetUtcOffset(wednesday));
        Clock.Set(moment);
        return moment;
    }

    public Task<TestPlayer> NewPlayerAsync(string name = "Ayşe") => TestPlayer.SignUpAsync(Stack, name);

    /// <summary>Each player fights once and scores its taps at punch level 1 (one point a tap); the clock moves past the fight.</summary>
    public async Task PlayAsync(params (TestPlayer Player, int Taps)[] plays)
    {
        var fights = new List<(TestPlayer Player, Guid Fight, int Taps)>();
        foreach (var (player, taps) in plays)
        {
            fights.Add((player, await player.StartFightAsync(), taps));
        }

        Clock.Advance(TimeSpan.FromSeconds(91));
        foreach (var (player, fight, taps) in fights)
        {
            var answer = await player.PostResultAsync(fight, taps, 1, taps);
            Assert.True(answer.GetProperty("accepted").GetBoolean());
        }
    }
}
