using DoorSmash.TestServers;

namespace DoorSmash.Tests.Online;

/// <summary>
/// Fight results on their way to the real service: the network cut in the middle of a fight (the service
/// stopped) and a game killed with its result still queued. Each result reaches the board once.
/// </summary>
[Collection(LiveServiceCollection.Name)]
public sealed class OutboxDeliveryTests : IAsyncLifetime
{
    private readonly string root = Directory.CreateTempSubdirectory("doorsmash-outbox-").FullName;
    private LeaderboardStack stack = null!;
    private CuttableService service = null!;

    public async Task InitializeAsync()
    {
        stack = await LeaderboardStack.StartAsync();
        service = new CuttableService(stack);
        await service.StartAsync();
    }

    public async Task DisposeAsync()
    {
        await service.DisposeAsync();
        await stack.DisposeAsync();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public async Task AResultOfAFightWhoseNetworkWasCutReachesTheBoardWhenTheServiceIsBack()
    {
        var data = Path.Combine(root, "cem");
        var script = OnlineScripts.SignUp("Cem") + """
            wait 2
            click bossButton
            online wait
            wait 1
            tap 10
            print isBoss
            sleep 3
            tap 15
            wait 92
            online
            sleep 4
            online wait
            online
            log

            """ + OnlineScripts.Board;
        using var clock = new ServerClockRunner(stack.Clock);
        using var sim = new SimProcess(data, service.BaseAddress, script);

        sim.WaitForLine("\"isBoss\":true");
        await service.StopAsync();
        sim.WaitForLine("\"queued\":1");
        await service.StartAsync();

        Assert.Equal(0, sim.WaitForExit(240));
        var lines = sim.Lines;
        Assert.Equal(0, SimProcess.Last(lines, "queued").GetInt32());
        Assert.Contains(SimProcess.Last(lines, "log").EnumerateArray(), l => l.GetString()!.Contains("not delivered yet", StringComparison.Ordinal));
        Assert.Equal("1. Cem", OnlineScripts.Text(lines, "boardRow0Name"));
        Assert.Equal("25", OnlineScripts.Text(lines, "boardRow0Score"));
    }

    [Fact]
    public async Task AKilledGameDeliversItsQueuedResultOnTheNextStartOnce()
    {
        var data = Path.Combine(root, "derya");

        // The service's clock stands still: it has not seen the fight's 90 seconds and holds the result back.
        var script = OnlineScripts.SignUp("Derya") + OnlineScripts.Fight(12).Replace("wait 92\nonline wait\n", "wait 92\n", StringComparison.Ordinal) + "sleep 60\n";
        using (var sim = new SimProcess(data, service.BaseAddress, script))
        {
            sim.WaitForLine("\"queued\":1");
            sim.Kill();
        }

        stack.Clock.Advance(TimeSpan.FromMinutes(2));
        var lines = SimProcess.Run(data, service.BaseAddress, OnlineScripts.Start + "online\n" + OnlineScripts.Board);
        Assert.Equal(0, SimProcess.Last(lines, "queued").GetInt32());
        Assert.Equal("1. Derya", OnlineScripts.Text(lines, "boardRow0Name"));
        Assert.Equal("12", OnlineScripts.Text(lines, "boardRow0Score"));

        // A second start has nothing left to send; the week still counts the fight once.
        var again = SimProcess.Run(data, service.BaseAddress, OnlineScripts.Start + OnlineScripts.Board);
        Assert.Equal("12", OnlineScripts.Text(again, "boardRow0Score"));
    }
}
