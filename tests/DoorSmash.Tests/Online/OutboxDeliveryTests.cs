/*
 * Runs the headless game, in process or as a runner process, against a live service placed behind
 * a CuttableService, whose StopAsync and StartAsync play the network loss and return. Each test
 * makes a fight result while it cannot be delivered, checks that it is queued, lets the service
 * accept it and then reads the board. The service's clock is set apart from the game's, so a test
 * must move it past the fight's 90 seconds before the result can count. The folder under root
 * carries a player from one run to the next.
 */
using DoorSmash.Game.Services;
using DoorSmash.TestServers;

namespace DoorSmash.Tests.Online;

/// <summary>
/// Fight results on their way to the real service: the network cut in the middle of a fight (the service
/// stopped) and a game killed with its result still queued. Each result reaches the board once.
/// </summary>
[Collection(LiveServiceCollection.Name)]
public sealed class OutboxDeliveryTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so players and queued results of one
    /// test cannot leak into another.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("doorsmash-outbox-").FullName;
    private LeaderboardStack stack = null!;
    private CuttableService service = null!;

    public async Task InitializeAsync()
    {
        stack = await LeaderboardStack.StartAsync();
        // The cuttable service wraps the running stack, so the stack starts first and is disposed
        // last.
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
    public async Task AFightStartedWhileTheServiceWasDownWaitsAndIsOnTheBoardWhenItIsBack()
    {
        var la = DoorSmash.Rules.LeaderboardWeek.LosAngeles();
        var wednesday = new DateTime(2027, 1, 6, 12, 0, 0);
        var start = new DateTimeOffset(wednesday, la.GetUtcOffset(wednesday));
        stack.Clock.Set(start);
        // Game and service start at the same instant, so the time the game notes for an offline
        // fight fits the service's calendar.
        using var online = new RemoteRig(Path.Combine(root, "deniz"), service.BaseAddress, clock: new ManualClock(start.LocalDateTime));
        var rig = online.Rig;
        var book = DoorSmash.Game.Ui.Texts.PhraseBook.Current;
        online.SignUp("Deniz");
        // The service goes down only after the sign-up, which needs it; the player is therefore
        // known when the fight starts.
        await service.StopAsync();

        rig.Press("bossButton");
        online.StepUntil(() => rig.Log.Lines.Any(l => l.Contains("did not start the fight", StringComparison.Ordinal)), "the refused start");
        rig.RunSeconds(1);
        rig.TapBoss(12);
        rig.RunSeconds(90);
        Assert.False(rig.Game.isBoss);
        Assert.Equal(book.Get("bossResult.later", rig.Game.language), rig.TextNamed("bossResultLater").text);
        // No rank can be shown yet, because only the service can place the score among the others.
        Assert.Equal("", rig.TextNamed("bossResultRankLabel").text);
        Assert.Equal(1, online.Remote.QueuedResults);
        rig.Press(DoorSmash.Game.Ui.BossResultCard.RootName);

        rig.Press("leaderButton");
        // The lookup tolerates a missing object, since the label may not be in the scene in the
        // first frames after the press.
        online.StepUntil(() => rig.Host.Scene.Find("boardWaiting")?.GetComponent<DoorSmash.Engine.UI.Text>()?.text.Length > 0, "the waiting results on the board");
        Assert.Equal(book.Format("online.board.waiting", rig.Game.language, 1), rig.TextNamed("boardWaiting").text);
        rig.Press("boardClose");

        // The fight ran on the game's clock while the service's stood still. Ten minutes puts the
        // service well past the 90 seconds played.
        stack.Clock.Set(start.AddMinutes(10));
        await service.StartAsync();
        // Settle returns only with an empty queue, so the board opened next is read after the
        // delivery.
        online.Settle();
        rig.Press("leaderButton");
        online.StepUntil(() => rig.TextNamed("boardOwn").text.Length > 0, "the board");

        Assert.Equal(book.Format("online.board.you", rig.Game.language, 1), rig.TextNamed("boardOwn").text);
        // Twelve taps at the game's own punch damage give the score, so the check holds if that
        // damage changes.
        Assert.Equal(rig.Game.punchDamage * 12, long.Parse(rig.TextNamed("boardRow0Score").text, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("", rig.TextNamed("boardWaiting").text);
        Assert.Contains(rig.Log.Lines, l => l.Contains("played offline, is queued", StringComparison.Ordinal));

        // Both lines fit their boxes in either language.
        foreach (var language in (int[])[0, 1])
        {
            var later = rig.TextNamed("bossResultLater");
            Assert.InRange(DoorSmash.Tests.Layout.TextFit.Width(book.Get("bossResult.later", language), later.FontSize), 0, later.gameObject.Size.X);
            var waiting = rig.TextNamed("boardWaiting");
            // A count of 99 stands for a wide two-digit number, as the label grows with the count.
            Assert.InRange(DoorSmash.Tests.Layout.TextFit.Width(book.Format("online.board.waiting", language, 99), waiting.FontSize), 0, waiting.gameObject.Size.X);
        }
    }

    [Fact]
    public async Task AResultOfAFightWhoseNetworkWasCutReachesTheBoardWhenTheServiceIsBack()
    {
        // The script taps 10 times before the cut and 15 times after it. Its printed lines tell
        // the test when to stop and restart the service, and its sleeps leave time for that.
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

        // This line shows that the fight is running, so the cut falls between the two groups of
        // taps.
        sim.WaitForLine("\"isBoss\":true");
        await service.StopAsync();
        sim.WaitForLine("\"queued\":1");
        await service.StartAsync();

        Assert.Equal(0, sim.WaitForExit(240));
        var lines = sim.Lines;
        Assert.Equal(0, SimProcess.Last(lines, "queued").GetInt32());
        Assert.Contains(SimProcess.Last(lines, "log").EnumerateArray(), l => l.GetString()!.Contains("not delivered yet", StringComparison.Ordinal));
        Assert.Equal("1. Cem", OnlineScripts.Text(lines, "boardRow0Name"));
        // 10 + 15 = 25: the taps made while the service was away count too.
        Assert.Equal("25", OnlineScripts.Text(lines, "boardRow0Score"));
    }

    [Fact]
    public async Task AKilledGameDeliversItsQueuedResultOnTheNextStartOnce()
    {
        // The wait for delivery is cut out of the script, as it could not end while the clock
        // stands still; the closing sleep keeps the runner alive to be killed.
        var data = Path.Combine(root, "derya");

        // The service's clock stands still: it has not seen the fight's 90 seconds and holds the result back.
        var script = OnlineScripts.SignUp("Derya") + OnlineScripts.Fight(12).Replace("wait 92\nonline wait\n", "wait 92\n", StringComparison.Ordinal) + "sleep 60\n";
        using (var sim = new SimProcess(data, service.BaseAddress, script))
        {
            // Killing before this line could lose the result before it was queued.
            sim.WaitForLine("\"queued\":1");
            sim.Kill();
        }

        // Two minutes exceed the fight's 90 seconds, so the next run's delivery is no longer held
        // back.
        stack.Clock.Advance(TimeSpan.FromMinutes(2));
        var lines = SimProcess.Run(data, service.BaseAddress, OnlineScripts.Start + "online\n" + OnlineScripts.Board);
        Assert.Equal(0, SimProcess.Last(lines, "queued").GetInt32());
        Assert.Equal("1. Derya", OnlineScripts.Text(lines, "boardRow0Name"));
        Assert.Equal("12", OnlineScripts.Text(lines, "boardRow0Score"));

        // A second start has nothing left to send; the week still counts the fight once.
        var again = SimProcess.Run(data, service.BaseAddress, OnlineScripts.Start + OnlineScripts.Board);
        // A second delivery that counted again would show as 24.
        Assert.Equal("12", OnlineScripts.Text(again, "boardRow0Score"));
    }
}
