/*
 * Plays the real game through RemoteRig against a live service and checks sign-in, refused
 * results, offline play and weekly rewards. A test acts through the scene or straight on the
 * remote service, runs frames until the answer has arrived, then reads the scene, the game's state
 * or the log. The player's key lives in the data folder and the game's save in the preference
 * store, so a later rig given both continues the same game. Service time and the game's world time
 * are set separately, and the reward tests must keep them in step or part them on purpose.
 */
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Platform.Games.Remote;
using DoorSmash.TestServers;

namespace DoorSmash.Tests.Online;

/// <summary>The remote games service in the real game on the headless host, against the real service.</summary>
[Collection(LiveServiceCollection.Name)]
public sealed class RemoteGamesServiceTests : IAsyncLifetime
{
    /// <summary>
    /// Each player gets a subfolder here; using a subfolder again means the same player returns.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("doorsmash-remote-").FullName;
    private LeaderboardStack stack = null!;

    public async Task InitializeAsync() => stack = await LeaderboardStack.StartAsync();

    public async Task DisposeAsync()
    {
        await stack.DisposeAsync();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void APlayerWhoSignsOutAndInAgainInOneRunIsTheSamePlayer()
    {
        using var online = new RemoteRig(Path.Combine(root, "emre"), stack.BaseAddress);
        online.SignUp("Emre");
        // The id is noted before signing out, because a matching name alone would not prove that
        // it is the same player.
        var id = online.Remote.PlayerId;

        online.Rig.Press("leaderButton");
        online.StepUntil(() => online.Rig.TextNamed("boardOwn").text.Length > 0, "the board");
        Assert.Equal("You: no score yet", online.Rig.TextNamed("boardOwn").text);
        online.Rig.Press("boardSignOut");
        online.Rig.Step(2);
        Assert.False(online.Remote.IsAuthenticated);
        Assert.False(online.Rig.Game.leaderButton.interactable);

        online.Rig.Game.SignIn();
        online.StepUntil(() => online.Rig.Host.Scene.Find("onlineNameField")?.ActiveInHierarchy == true, "the dialog");
        // The dialog offers the kept name, so OK is enough and nothing is typed.
        Assert.Equal("Emre", online.Rig.Host.Scene.Find("onlineNameField")!.GetComponent<DoorSmash.Engine.UI.TextField>()!.Value);
        online.Rig.Press("onlineSignInOk");
        online.StepUntil(() => online.Remote.IsAuthenticated, "the second sign-in");

        Assert.Equal(id, online.Remote.PlayerId);
        Assert.True(online.Rig.Game.leaderButton.interactable);
    }

    [Fact]
    public void AResultTheServiceRefusesIsLoggedAndDroppedAndAnImplausibleOneIsKeptOffTheBoard()
    {
        using var online = new RemoteRig(Path.Combine(root, "ece"), stack.BaseAddress);
        online.SignUp("Ece");
        string? fightId = null;
        online.Remote.StartBossFight(id => fightId = id);
        online.StepUntil(() => fightId is not null, "the fight start");
        // 95 seconds pass the fight's 90, so the service judges the result instead of holding it
        // back as too early.
        stack.Clock.Advance(TimeSpan.FromSeconds(95));

        // Not this player's fight: refused and dropped. A score that the taps cannot make: taken, not counted.
        online.Remote.ReportBossFight(GameSettings.ForTests.LeaderboardId, new BossFightResult(Guid.NewGuid().ToString(), 10, 1, 10));
        // Ten taps at 1 each make 10, far from the 999,999 reported.
        online.Remote.ReportBossFight(GameSettings.ForTests.LeaderboardId, new BossFightResult(fightId, 10, 1, 999_999));
        // Settling needs an empty queue, so a refused result that stayed queued would fail here
        // after a minute.
        online.Settle();

        Assert.Contains(online.Rig.Log.Lines, l => l.Contains("refused the result", StringComparison.Ordinal) && l.Contains("dropped", StringComparison.Ordinal));
        Assert.Contains(online.Rig.Log.Lines, l => l.Contains("did not accept the result of fight " + fightId, StringComparison.Ordinal));
        online.Rig.Press("leaderButton");
        online.StepUntil(() => online.Rig.TextNamed("boardOwn").text.Length > 0, "the board");
        // Neither result may leave a score, even though the second was taken by the service.
        Assert.Equal("You: no score yet", online.Rig.TextNamed("boardOwn").text);
    }

    [Fact]
    public void OfflineOnTheRewardDayAKeptPlayerPlaysOnAndNothingIsPaid()
    {
        var data = Path.Combine(root, "ozan");
        // This rig only signs up and is disposed, leaving the player's key in the folder for the
        // offline run.
        using (var first = new RemoteRig(data, stack.BaseAddress))
        {
            first.SignUp("Ozan");
        }

        var saturday = ScriptedWorldTime.WinterBodyFor(new DateTime(2026, 12, 26, 10, 0, 0));
        // The test runs no service at this address, so requests fail while the kept key still
        // signs the player in.
        using var offline = new RemoteRig(data, new Uri("http://127.0.0.1:9"), saturday);
        offline.StepUntil(() => offline.Remote.IsAuthenticated, "the silent sign-in");
        offline.Rig.Step(30);
        offline.Settle();

        // The game knows the reward day from world time, which does not come from the games
        // service.
        Assert.True(offline.Rig.Game.rewardDay);
        Assert.Equal(0, offline.Rig.Game.diamond);
        // Without a board entry there is no rank to claim for, so no claim may be left for a later
        // run.
        Assert.Null(offline.Rig.Game.PendingRewardClaim);
        Assert.Contains(offline.Rig.Log.Lines, l => l.Contains("no entry for the player", StringComparison.Ordinal));
    }

    [Fact]
    public void AGrantWhoseAnswerWasLostOnSaturdayIsPaidOnceOnSunday()
    {
        var store = new MemoryPreferenceStore();
        var la = DoorSmash.Rules.LeaderboardWeek.LosAngeles();
        // The offset is looked up for the given date, so the instant is right in summer and winter
        // time alike; in January it is eight hours behind UTC.
        DateTimeOffset InLosAngeles(DateTime local) => new(local, la.GetUtcOffset(local));
        var wednesday = new DateTime(2027, 1, 6, 12, 0, 0);
        stack.Clock.Set(InLosAngeles(wednesday));
        // Plays one counted fight without the scene: asks for a fight id, moves the service past
        // the 90 seconds and reports a score equal to the taps. Settling makes sure the score is
        // in before the next player or claim.
        void Fight(RemoteRig online, int taps)
        {
            string? fightId = null;
            online.Remote.StartBossFight(id => fightId = id);
            online.StepUntil(() => fightId is not null, "the fight start");
            stack.Clock.Advance(TimeSpan.FromSeconds(95));
            online.Remote.ReportBossFight(GameSettings.ForTests.LeaderboardId, new BossFightResult(fightId, taps, 1, taps));
            online.Settle();
        }

        // Four players above make Selin fifth: 6,000 gold.
        foreach (var (name, taps) in (ReadOnlySpan<(string, int)>)[("Ada", 50), ("Bora", 40), ("Cem", 30), ("Defne", 20)])
        {
            // A folder of its own gives each of the four a separate key, and so a separate place
            // on the board.
            using var ahead = new RemoteRig(Path.Combine(root, name), stack.BaseAddress);
            ahead.SignUp(name);
            Fight(ahead, taps);
        }

        var data = Path.Combine(root, "selin");
        var claimId = Guid.NewGuid().ToString("D");
        // This rig keeps the default world time, a Wednesday, so the game itself does not claim
        // while the test does so by hand.
        using (var saturday = new RemoteRig(data, stack.BaseAddress, store: store))
        {
            saturday.SignUp("Selin");
            Fight(saturday, 10);

            // The game saved its claim and sent it at 23:59 on Saturday; the service stored the grant, the answer
            // never came back (the service is asked directly, so the game never hears it).
            stack.Clock.Set(InLosAngeles(wednesday.AddDays(3).AddHours(11).AddMinutes(59)));
            // The id must be in the store as if the game had saved it, because the Sunday run
            // finds the open claim through it.
            store.SetString(SaveKeys.RewardClaimId.Name, claimId);
            RewardClaimAnswer? lost = null;
            // The answer goes to the test's own callback, so the service has granted while the
            // game has paid nothing.
            saturday.Remote.ClaimReward(claimId, 5, a => lost = a);
            saturday.StepUntil(() => lost is not null, "the claim to reach the service");
            Assert.Equal((RewardClaimOutcome.Granted, 5), (lost!.Outcome, lost.Rank));
            Assert.DoesNotContain(saturday.Rig.Log.Lines, l => l.Contains(": paid ", StringComparison.Ordinal));
        }

        stack.Clock.Set(InLosAngeles(wednesday.AddDays(4)));
        var sundayTime = ScriptedWorldTime.WinterBodyFor(wednesday.AddDays(4));
        long coin;
        // The same folder and store bring back both the player and the open claim.
        using (var sunday = new RemoteRig(data, stack.BaseAddress, sundayTime, store))
        {
            sunday.StepUntil(() => sunday.Rig.Log.Lines.Any(l => l.Contains("weekly rank 5: paid 6000 gold", StringComparison.Ordinal)), "the lost grant to be paid");
            sunday.Settle();
            // The payment comes from the stored grant and not from a new claim, since Sunday is no
            // reward day.
            Assert.False(sunday.Rig.Game.rewardDay);
            Assert.Null(sunday.Rig.Game.PendingRewardClaim);
            // The range leaves up to 100 gold for what the game may earn while frames run.
            Assert.InRange(sunday.Rig.Game.coin, 6000, 6100);
            coin = sunday.Rig.Game.coin;
        }

        // A third run on the same save proves that the paid claim is closed for good.
        using var again = new RemoteRig(data, stack.BaseAddress, sundayTime, store);
        again.StepUntil(() => again.Remote.IsAuthenticated, "the silent sign-in");
        // Thirty frames after the sign-in give a wrongly repeated claim time to go out; Settle
        // then waits for its answer.
        again.Rig.Step(30);
        again.Settle();
        Assert.InRange(again.Rig.Game.coin, coin, coin + 100);
        Assert.DoesNotContain(again.Rig.Log.Lines, l => l.Contains(": paid ", StringComparison.Ordinal));
    }

    [Fact]
    public void AGrantLostOnSaturdayIsPaidOnTheNextSaturdayAndThatSaturdaysRewardToo()
    {
        var store = new MemoryPreferenceStore();
        var la = DoorSmash.Rules.LeaderboardWeek.LosAngeles();
        DateTimeOffset InLosAngeles(DateTime local) => new(local, la.GetUtcOffset(local));
        var firstSaturday = new DateTime(2027, 1, 9, 10, 0, 0);
        var nextSaturday = firstSaturday.AddDays(7);
        // Plays one counted fight worth as many points as taps and moves the service's clock on by
        // 95 seconds.
        void Fight(RemoteRig online, int taps)
        {
            string? fightId = null;
            online.Remote.StartBossFight(id => fightId = id);
            online.StepUntil(() => fightId is not null, "the fight start");
            stack.Clock.Advance(TimeSpan.FromSeconds(95));
            online.Remote.ReportBossFight(GameSettings.ForTests.LeaderboardId, new BossFightResult(fightId, taps, 1, taps));
            online.Settle();
        }

        // Ada's 50 against Selin's 10 makes Selin second for this week.
        stack.Clock.Set(InLosAngeles(firstSaturday));
        using (var ahead = new RemoteRig(Path.Combine(root, "ada"), stack.BaseAddress))
        {
            ahead.SignUp("Ada");
            Fight(ahead, 50);
        }

        // Second on the first Saturday: the service stores the 30-diamond grant, its answer never reaches the game.
        var data = Path.Combine(root, "selin");
        // Collects the payment lines of the returning run, so they can be counted after its rig is
        // gone.
        var paid = new List<string>();
        using (var saturday = new RemoteRig(data, stack.BaseAddress, store: store))
        {
            saturday.SignUp("Selin");
            Fight(saturday, 10);
            var claimId = Guid.NewGuid().ToString("D");
            // Saved by hand as the game would do before sending; the returning run a week later
            // starts from this id.
            store.SetString(SaveKeys.RewardClaimId.Name, claimId);
            RewardClaimAnswer? lost = null;
            saturday.Remote.ClaimReward(claimId, 2, a => lost = a);
            saturday.StepUntil(() => lost is not null, "the claim to reach the service");
            Assert.Equal((RewardClaimOutcome.Granted, 2), (lost!.Outcome, lost.Rank));
        }

        // The next Saturday Selin fights alone (from another save on her machine, which claims nothing on a Friday),
        // and the game is not run in between.
        stack.Clock.Set(InLosAngeles(nextSaturday));
        var friday = ScriptedWorldTime.WinterBodyFor(nextSaturday.AddDays(-1));
        // No store is passed, so this save does not know the open claim and cannot settle it
        // early.
        using (var fighter = new RemoteRig(data, stack.BaseAddress, friday))
        {
            fighter.StepUntil(() => fighter.Remote.IsAuthenticated, "the silent sign-in");
            // Nobody else fights in this second week, so 10 points are enough for first place.
            Fight(fighter, 10);
        }

        var saturdayTime = ScriptedWorldTime.WinterBodyFor(nextSaturday.AddHours(2));
        stack.Clock.Set(InLosAngeles(nextSaturday.AddHours(2)));
        using (var back = new RemoteRig(data, stack.BaseAddress, saturdayTime, store))
        {
            // The wait is for the newer reward; the older grant must be paid in the same run as
            // well.
            back.StepUntil(() => back.Rig.Log.Lines.Any(l => l.Contains("weekly rank 1: paid 50 diamonds", StringComparison.Ordinal)), "this Saturday's reward");
            back.Settle();
            paid.AddRange(back.Rig.Log.Lines.Where(l => l.Contains(": paid ", StringComparison.Ordinal)));
            Assert.True(back.Rig.Game.isRewarded);
            Assert.Null(back.Rig.Game.PendingRewardClaim);
            // 30 diamonds for second place a week ago and 50 for first place now make 80.
            Assert.Equal(80, back.Rig.Game.diamond);
        }

        Assert.Equal(2, paid.Count);
        Assert.Contains(paid, l => l.Contains("weekly rank 2: paid 30 diamonds", StringComparison.Ordinal));

        // The first time is two hours later on the same Saturday, when the reward is already paid.
        // The second is a week on, with no fight played since, so there is nothing to pay.
        foreach (var later in (ReadOnlySpan<DateTime>)[nextSaturday.AddHours(4), nextSaturday.AddDays(7).AddHours(2)])
        {
            stack.Clock.Set(InLosAngeles(later));
            using var again = new RemoteRig(data, stack.BaseAddress, ScriptedWorldTime.WinterBodyFor(later), store);
            again.StepUntil(() => again.Remote.IsAuthenticated, "the silent sign-in");
            again.Rig.Step(30);
            again.Settle();
            Assert.Equal(80, again.Rig.Game.diamond);
            Assert.DoesNotContain(again.Rig.Log.Lines, l => l.Contains(": paid ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AFightPlayedSignedOutStaysOnThisMachine()
    {
        using var online = new RemoteRig(Path.Combine(root, "arda"), stack.BaseAddress);
        online.SignUp("Arda");
        online.Remote.SignOut();

        // The fight id is null because no service started this fight; the time it was played is
        // passed instead.
        var kept = online.Remote.ReportBossFight(GameSettings.ForTests.LeaderboardId, new BossFightResult(null, 10, 1, 10, online.Rig.Clock.Now));

        Assert.True(kept);
        // The true answer above does not mean queued: the result is taken care of locally and is
        // not sent under the account that signed out.
        Assert.Equal(0, online.Remote.QueuedResults);
        Assert.Contains(online.Rig.Log.Lines, l => l.Contains("was played signed out; it stays on this machine", StringComparison.Ordinal));
    }

    [Fact]
    public void ADamagedKeyFileMeansANewPlayerAndEscapeCancelsTheDialog()
    {
        var data = Path.Combine(root, "kaan");
        Directory.CreateDirectory(data);
        // The file is well-formed JSON, so it is the key in it that makes loading fail, not the
        // syntax.
        File.WriteAllText(Path.Combine(data, PlayerKeyFile.FileName), "{\"version\": 1, \"privateKey\": \"AAAA\"}");

        using var online = new RemoteRig(data, stack.BaseAddress);
        // The dialog shows that the game did not stop at the damaged file but asks for a name as
        // on a first start.
        online.StepUntil(() => online.Rig.Host.Scene.Find("onlineNameField")?.ActiveInHierarchy == true, "the dialog");
        Assert.Contains(online.Rig.Log.Lines, l => l.Contains("is damaged", StringComparison.Ordinal));

        // True means that a screen was open and has been closed.
        Assert.True(DoorSmash.Platform.Games.GamesServiceChoice.CloseScreen(online.Remote));
        online.Rig.Step(2);
        // The field stays in the scene and is only hidden, so the lookup must still find it.
        Assert.False(online.Rig.Host.Scene.Find("onlineNameField")!.ActiveInHierarchy);
        Assert.False(online.Remote.IsAuthenticated);
        // A hidden field that kept the focus would go on taking the keys meant for the game.
        Assert.Null(online.Rig.Host.Engine.Keyboard.Focus);
        Assert.Contains(online.Rig.Log.Lines, l => l.Contains("(vorlak) Sign-in failed...", StringComparison.Ordinal));
    }
}
