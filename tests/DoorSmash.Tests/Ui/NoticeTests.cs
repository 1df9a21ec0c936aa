/*
 * Follows notices through time by running the rig for seconds just short of and just past
 * Notice.ShowSeconds. Two tests launch as after an absence, with a local games service whose
 * sign-in dialog covers the screen; that service works outside the frame loop, so Settle must run
 * before its results are read. The service keeps its data in a temporary folder made for each test
 * and removed in Dispose.
 */
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;
using DoorSmash.Platform.Games;
using DoorSmash.Tests.Games;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Ui;

/// <summary>Notices wait for the screen to be clear, stay their full time in sight, and follow one another.</summary>
public sealed class NoticeTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 12, 19, 12, 0, 0, DateTimeKind.Local);

    private readonly string folder = Directory.CreateTempSubdirectory("doorsmash-notice-").FullName;
    /// <summary>
    /// Set by the factory in LaunchAwayWithLocalGames, and null in tests that launch a plain rig,
    /// hence the null check in Dispose.
    /// </summary>
    private LocalGamesService? games;

    public void Dispose()
    {
        // The service goes first because it was given the folder that is deleted next.
        games?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task TheWelcomeBackNoticeWaitsBehindTheSignInDialogAndThenStaysItsFullTime()
    {
        // A minute's gold: a larger payout gets the report card instead.
        var rig = LaunchAwayWithLocalGames(TimeSpan.FromMinutes(1));
        await Settle(rig);
        Assert.True(rig.Host.Scene.Find("signInDialog")!.ActiveInHierarchy);

        // Far longer than the notice's own time: nobody has seen it yet, so it is still to come.
        rig.RunSeconds(40);
        var notice = NoticeOf(rig);
        var welcome = Notice.WelcomeBack(1, rig.Game.LastIdleGain);
        Assert.False(notice.IsShowing);
        Assert.Equal(0, rig.TextNamed("noticeText").color.A);
        // The notice may be the current one held back or still in the queue; either way it is not
        // lost.
        Assert.True(notice.Text == welcome || notice.Waiting.Contains(welcome), "the welcome-back notice was lost behind the dialog");

        Assert.True(rig.Press("signInCancel"));
        await Settle(rig);
        Assert.True(notice.IsShowing);
        Assert.Equal(welcome, notice.Text);
        // Half a second before its time is up the notice is still opaque, and half a second after
        // it is gone.
        rig.RunSeconds(Notice.ShowSeconds - 0.5);
        Assert.True(notice.IsShowing);
        Assert.Equal(1, rig.TextNamed("noticeText").color.A, 3);
        rig.RunSeconds(1);
        Assert.False(notice.IsShowing);
    }

    [Fact]
    public void ANoticeCutShortByAPanelIsShownInFullOnceThePanelCloses()
    {
        var rig = new GameRig(clock: new ManualClock(Noon)).Launch().WaitForDoor();
        rig.Game.Notify("first");
        // Leaves one second of the notice's time, so a notice that merely resumed would end soon
        // after the panel closes.
        rig.RunSeconds(Notice.ShowSeconds - 1);
        var notice = NoticeOf(rig);
        Assert.True(notice.IsShowing);

        rig.OpenSettings();
        rig.RunSeconds(30);
        Assert.False(notice.IsShowing);

        Assert.True(rig.Press("settingsClose"));
        rig.RunSeconds(0.5);
        Assert.True(notice.IsShowing);
        Assert.Equal("first", notice.Text);
        // With the half second above, the notice has been in sight for ShowSeconds - 0.5 since the
        // panel closed, far more than the second it had left. One more second takes it past its
        // full time.
        rig.RunSeconds(Notice.ShowSeconds - 1);
        Assert.True(notice.IsShowing);
        rig.RunSeconds(1);
        Assert.False(notice.IsShowing);
    }

    [Fact]
    public void NoticesFollowOneAnotherEachForItsFullTimeAndARepeatIsShownOnce()
    {
        var rig = new GameRig(clock: new ManualClock(Noon)).Launch().WaitForDoor();
        rig.Game.Notify("first");
        rig.Game.Notify("second");
        rig.Game.Notify("second");
        rig.Step();
        var notice = NoticeOf(rig);
        Assert.Equal("first", notice.Text);
        // The second call with the same text adds nothing while that text is already waiting.
        Assert.Equal(["second"], notice.Waiting);

        rig.RunSeconds(Notice.ShowSeconds - 0.2);
        Assert.Equal("first", notice.Text);
        // Now at ShowSeconds + 0.3: the first notice has ended and the second has begun. Another
        // ShowSeconds outlasts the second as well.
        rig.RunSeconds(0.5);
        Assert.Equal("second", notice.Text);
        Assert.True(notice.IsShowing);
        rig.RunSeconds(Notice.ShowSeconds);
        Assert.False(notice.IsShowing);
        Assert.Empty(notice.Waiting);
    }

    [Fact]
    public async Task TheWelcomeBackCardIsNotClosedByThePressesOnTheSignInDialogOverIt()
    {
        var rig = LaunchAwayWithLocalGames(TimeSpan.FromHours(1));
        await Settle(rig);
        Assert.True(rig.Host.Scene.Find("signInDialog")!.ActiveInHierarchy);
        var card = rig.Host.Scene.Find(WelcomeBackCard.RootName)!.GetComponent<WelcomeBackCard>()!;
        Assert.True(card.IsShown);

        rig.RunSeconds(5);
        Assert.True(rig.Press("signInCancel"));
        await Settle(rig);
        Assert.True(card.IsShown);

        // The card takes a closing tap only after a settling time, so the tap comes after that
        // wait.
        rig.RunSeconds(WelcomeBackCard.SettleSeconds);
        rig.TapDoor();
        rig.Step();
        Assert.False(card.IsShown);
    }

    /// <summary>
    /// Both rows follow one rate of 0.15 gold a second: 60 seconds give 9 and 3600 give 540.
    /// </summary>
    [Theory]
    [InlineData(0, 60, "Tekrar hoş geldin! Son ödemeden bu yana geçen süre için 9 altın kazandın, oynadığın süre de dahil.")]
    [InlineData(1, 3600, "Welcome back! You earned 540 gold for the time since the last payout, time played included.")]
    public void TheWelcomeBackNoticeSaysItCountsFromTheLastPayoutTimePlayedIncluded(int language, int seconds, string expected) =>
        Assert.Equal(expected, Notice.WelcomeBack(language, GameManager.IdleGain(1, seconds)));

    private static Notice NoticeOf(GameRig rig) => rig.Host.Scene.Find("notice")!.GetComponent<Notice>()!;

    private GameRig LaunchAwayWithLocalGames(TimeSpan away)
    {
        var store = new MemoryPreferenceStore();
        // The stored time is the last payout. Set back from the clock's noon by the absence, it
        // makes the launch pay for exactly that span.
        store.WriteTimestamp("unbiasedTimer", Noon - away);
        store.SetInt("language", 1);
        var time = new SettableTime(new DateTimeOffset(2026, 12, 16, 20, 0, 0, TimeSpan.Zero));
        return GameRig.WithServices(
            (engine, s, c) =>
            {
                // One instance goes to both the games service and the game, so the dialog can
                // follow the language the game shows.
                var language = new ShownLanguage();
                games = new LocalGamesService(engine, folder, engine.Log, time, language: language);
                return OfflineServices.Create(s, c) with { Games = games, Language = language };
            },
            store,
            new ManualClock(Noon)).Launch();
    }

    private async Task Settle(GameRig rig)
    {
        // Waiting lets the service finish its work, and the step lets the game take up the result.
        // A step can start new work, so the pair is repeated. The games field must be set, so call
        // this only after LaunchAwayWithLocalGames.
        for (var i = 0; i < 3; i++)
        {
            await games!.WhenIdle();
            rig.Step();
        }
    }
}
