using DoorSmash.TestServers;

namespace DoorSmash.Tests.Online;

/// <summary>
/// Two players in two data folders on the real service (PostgreSQL, Redis and the service on loopback ports):
/// both fight the boss through the scripted runner, each sees the other on this week's board at the right rank,
/// and on the Saturday the first is paid 50 diamonds once, however often the game restarts or is installed anew.
/// </summary>
[Collection(LiveServiceCollection.Name)]
public sealed class TwoPlayerBoardTests : IAsyncLifetime
{
    private readonly string root = Directory.CreateTempSubdirectory("doorsmash-online-").FullName;
    private LeaderboardStack stack = null!;

    public async Task InitializeAsync() => stack = await LeaderboardStack.StartAsync();

    public async Task DisposeAsync()
    {
        await stack.DisposeAsync();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public async Task TwoPlayersMeetOnTheWeeklyBoardAndTheFirstIsPaidOnceOnSaturday()
    {
        var ayse = Path.Combine(root, "ayse");
        var bora = Path.Combine(root, "bora");
        var server = stack.BaseAddress;
        using (new ServerClockRunner(stack.Clock))
        {
            var first = Task.Run(() => SimProcess.Run(ayse, server, OnlineScripts.SignUp("Ayşe") + OnlineScripts.Fight(30)));
            var second = Task.Run(() => SimProcess.Run(bora, server, OnlineScripts.SignUp("Bora") + OnlineScripts.Fight(20)));
            foreach (var run in await Task.WhenAll(first, second))
            {
                Assert.True(SimProcess.Last(run, "signedIn").GetBoolean());
                Assert.Equal(0, SimProcess.Last(run, "queued").GetInt32());
            }

            var seenByAyse = SimProcess.Run(ayse, server, OnlineScripts.Start + OnlineScripts.Board);
            var seenByBora = SimProcess.Run(bora, server, OnlineScripts.Start + OnlineScripts.Board);
            foreach (var seen in new[] { seenByAyse, seenByBora })
            {
                Assert.Equal("1. Ayşe", OnlineScripts.Text(seen, "boardRow0Name"));
                Assert.Equal("30", OnlineScripts.Text(seen, "boardRow0Score"));
                Assert.Equal("2. Bora", OnlineScripts.Text(seen, "boardRow1Name"));
                Assert.Equal("20", OnlineScripts.Text(seen, "boardRow1Score"));
            }

            Assert.Equal("You: rank 1", OnlineScripts.Text(seenByAyse, "boardOwn"));
            Assert.Equal("You: rank 2", OnlineScripts.Text(seenByBora, "boardOwn"));
        }

        // Saturday morning in Los Angeles, on the service's clock and in the world time the game asks.
        var saturday = new DateTimeOffset(2026, 12, 26, 18, 0, 0, TimeSpan.Zero);
        stack.Clock.Set(saturday);
        var payday = OnlineScripts.WorldTime(saturday) + OnlineScripts.Start + "print diamond isRewarded\n";

        var paid = SimProcess.Run(ayse, server, payday + "restart\nframes 5\nonline wait\nframes 30\nonline wait\nprint diamond\n");
        Assert.Equal(50, SimProcess.Last(paid, "isRewarded").GetBoolean() ? SimProcess.Last(paid, "diamond").GetInt64() : -1);
        Assert.Equal(50, SimProcess.Last(SimProcess.Run(ayse, server, payday), "diamond").GetInt64());

        // The same player installed anew (only the key kept) asks with a new claim and is refused.
        var reinstalled = Path.Combine(root, "ayse-again");
        Directory.CreateDirectory(reinstalled);
        File.Copy(Path.Combine(ayse, "online-player.json"), Path.Combine(reinstalled, "online-player.json"));
        Assert.Equal(0, SimProcess.Last(SimProcess.Run(reinstalled, server, payday), "diamond").GetInt64());

        Assert.Equal(30, SimProcess.Last(SimProcess.Run(bora, server, payday), "diamond").GetInt64());
    }
}
