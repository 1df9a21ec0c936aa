/*
 * Checks the local games service against a database file in the rig's folder: sign-in and
 * remembered profiles, ranking by week and for all time, and recovery from a file it cannot use.
 * Requests are worked on asynchronously and their callbacks run when the host steps a frame, so
 * tests settle the rig or step it by hand before reading a result. The clock is set by the tests,
 * which makes the week's edges exact. Some tests open a second rig on a prepared folder to play a
 * later start of the game.
 */
using DoorSmash.Game.Services;

namespace DoorSmash.Tests.Games;

public sealed class LocalGamesServiceTests : IDisposable
{
    private readonly GamesRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public async Task TheSignInDialogComesOverEverythingAndCancelFailsTheSignIn()
    {
        bool? result = null;
        rig.Service.Authenticate(ok => result = ok);
        await rig.Settle();

        var dialog = rig.Scene.Find("signInDialog")!;
        Assert.Same(dialog, rig.Scene.Ui.Children[^1]);
        Assert.True(dialog.ActiveInHierarchy);
        Assert.Equal("Sign in", rig.TextOf("signInTitle"));
        Assert.False(rig.Scene.Find("signInProfile0")!.ActiveSelf);
        Assert.Equal("New player", GamesRig.CaptionOf(rig.Scene.Find("signInNewPlayer")!));
        Assert.Null(result);

        // Clicked through the host so that the test decides when the next frame comes: the
        // callback must still be waiting after the click and run in the step.
        Assert.True(rig.Host.Click("signInCancel"));
        Assert.Null(result);
        rig.Host.Step();
        // A nullable value passes only when it is really false, so a callback that never ran would
        // fail here too.
        Assert.False(result);
        Assert.False(rig.Service.IsAuthenticated);
        Assert.False(dialog.ActiveInHierarchy);
        Assert.Contains("games service: sign-in cancelled", rig.Log.Lines);
    }

    [Fact]
    public async Task ANewPlayerIsRememberedAndSignedInAgainWithoutTheDialog()
    {
        Assert.True(await rig.SignIn(() => rig.Click("signInNewPlayer")));
        Assert.Equal("Player 1", rig.Service.Player!.Name);
        Assert.True(File.Exists(Path.Combine(rig.Folder, "games.db")));
        // The first service is closed before another rig opens the same folder, as between two
        // runs of the game.
        rig.Service.Dispose();

        using var again = new GamesRig(rig.Folder);
        await again.Settle();
        Assert.True(again.Service.IsAuthenticated);
        // No click is supplied: the sign-in has to succeed from the stored session alone, and the
        // next line confirms that the dialog was not even built.
        Assert.True(await again.SignIn());
        Assert.Null(again.Scene.Find("signInDialog"));
        Assert.Equal("Player 1", again.Service.Player!.Name);
    }

    [Fact]
    public async Task TheDialogOffersTheProfilesMostRecentFirst()
    {
        await rig.NewProfile();
        await rig.NewProfile();
        await rig.NewProfile();
        // Signing in again moves Player 1 from the oldest to the most recent, so the order
        // expected below is 1, 3, 2 and differs from both creation order and its reverse.
        await rig.SwitchTo("Player 1");

        rig.Service.ShowLeaderboardUI();
        await rig.Settle();
        await rig.Click("leaderboardSignOut");
        rig.Service.Authenticate(_ => { });
        await rig.Settle();
        string[] offered = [.. Enumerable.Range(0, 3).Select(i => GamesRig.CaptionOf(rig.Scene.Find("signInProfile" + i)!))];
        Assert.Equal(["Player 1", "Player 3", "Player 2"], offered);
        // Three profiles fill slots 0 to 2; the slot after them exists but is switched off.
        Assert.False(rig.Scene.Find("signInProfile3")!.ActiveSelf);
        await rig.Click("signInNewPlayer");
        Assert.Equal("Player 4", rig.Service.Player!.Name);
    }

    [Fact]
    public async Task TheWeekStartsOnSundayAtMidnightInLosAngeles()
    {
        // Saturday 23:58 in Los Angeles is already Sunday 07:58 in UTC.
        rig.Time.SetLosAngelesWinter(2026, 12, 19, 23, 58);
        var early = await rig.NewProfile();
        Assert.True(await rig.Report(500));
        Assert.Equal(1, (await rig.Load(LeaderboardTimeSpan.Weekly)).PlayerScore!.Rank);

        // Three minutes later it is Sunday in Los Angeles. The 500 belongs to the week just ended,
        // so 100 leads the new week but is second for all time.
        rig.Time.SetLosAngelesWinter(2026, 12, 20, 0, 1);
        var late = await rig.NewProfile();
        Assert.True(await rig.Report(100));
        var week = await rig.Load(LeaderboardTimeSpan.Weekly);
        Assert.True(week.Valid);
        Assert.Equal(new LeaderboardEntry(late.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), 100, 1), week.PlayerScore);
        Assert.Equal(2, (await rig.Load(LeaderboardTimeSpan.AllTime)).PlayerScore!.Rank);

        await rig.SwitchTo(early.Name);
        var earlyWeek = await rig.Load(LeaderboardTimeSpan.Weekly);
        Assert.True(earlyWeek.Valid);
        // An answer can be valid and still hold no score: the early player has nothing in this
        // week, yet keeps first place for all time.
        Assert.Null(earlyWeek.PlayerScore);
        Assert.Equal(1, (await rig.Load(LeaderboardTimeSpan.AllTime)).PlayerScore!.Rank);

        // The next Saturday is still the same week; Sunday after it starts a new one.
        rig.Time.SetLosAngelesWinter(2026, 12, 26, 23, 59);
        Assert.Null((await rig.Load(LeaderboardTimeSpan.Weekly)).PlayerScore);
        await rig.SwitchTo(late.Name);
        Assert.Equal(1, (await rig.Load(LeaderboardTimeSpan.Weekly)).PlayerScore!.Rank);
        // Midnight itself already belongs to the new week: one minute after 23:59 the late
        // player's 100 no longer counts.
        rig.Time.SetLosAngelesWinter(2026, 12, 27, 0, 0);
        Assert.Null((await rig.Load(LeaderboardTimeSpan.Weekly)).PlayerScore);
    }

    [Fact]
    public async Task EachProfileIsRankedByItsBestScoreAndTiesShareARank()
    {
        rig.Time.SetLosAngelesWinter(2026, 12, 16, 10, 0);
        await rig.NewProfile();
        Assert.True(await rig.Report(300));
        await rig.NewProfile();
        // The best score sits in the middle, so neither the first nor the last report can pass for
        // it.
        foreach (var score in new[] { 100L, 300, 200 })
        {
            Assert.True(await rig.Report(score));
        }

        var entry = (await rig.Load(LeaderboardTimeSpan.Weekly)).PlayerScore!;
        Assert.Equal((300L, 1), (entry.Value, entry.Rank));
        await rig.NewProfile();
        Assert.True(await rig.Report(150));
        // Two players share rank 1 with 300, so the next one, with 150, is third and not second.
        // All scores fall on one day, which gives the daily board the same rank.
        Assert.Equal(3, (await rig.Load(LeaderboardTimeSpan.Weekly)).PlayerScore!.Rank);
        Assert.Equal(3, (await rig.Load(LeaderboardTimeSpan.Daily)).PlayerScore!.Rank);
    }

    [Fact]
    public async Task APlayerWithoutAScoreHasNoEntryAndNobodySignedInHasNoAnswer()
    {
        // With nobody signed in the answer is invalid and a report fails, whereas a signed-in
        // player without a score gets a valid answer with a null entry.
        var none = await rig.Load(LeaderboardTimeSpan.Weekly);
        Assert.False(none.Valid);
        Assert.False(await rig.Report(10));

        await rig.NewProfile();
        var empty = await rig.Load(LeaderboardTimeSpan.Weekly);
        Assert.True(empty.Valid);
        Assert.Null(empty.PlayerScore);
        Assert.Contains("games service: score 10 not reported: nobody is signed in", rig.Log.Lines);
    }

    [Fact]
    public async Task CompletionsArriveOnlyBetweenFrames()
    {
        await rig.NewProfile();
        bool? reported = null;
        rig.Service.ReportScore(42, "boss_weekly", ok => reported = ok);
        // The work is finished at this point, but its callback is held back until the host steps,
        // so game code is not called in the middle of a frame.
        await rig.Service.WhenIdle();
        Assert.Null(reported);
        rig.Host.Step();
        Assert.True(reported);
    }

    [Fact]
    public async Task ALeaderboardNameIsDataNotSql()
    {
        // The quote would end a string literal if the name were pasted into the SQL text. The
        // score must come back under this exact name, and the later report shows that the scores
        // table still works.
        const string board = "boss'); DROP TABLE scores; --";
        await rig.NewProfile();
        Assert.True(await rig.Report(77, board));
        Assert.Equal(77, (await rig.Load(LeaderboardTimeSpan.AllTime, board)).PlayerScore!.Value);
        Assert.True(await rig.Report(5));
        Assert.Equal(1, (await rig.Load(LeaderboardTimeSpan.AllTime)).PlayerScore!.Rank);
    }

    [Fact]
    public async Task ADamagedFileIsKeptAsideAndANewOneStarted()
    {
        var folder = Directory.CreateTempSubdirectory("doorsmash-games-").FullName;
        // Plain text under the database's name cannot be opened as SQLite. The service must move
        // it aside under a new name, log that and go on with an empty database.
        await File.WriteAllTextAsync(Path.Combine(folder, "games.db"), "this is not a database, it only has the name of one");
        using var damaged = new GamesRig(folder);
        await damaged.Settle();
        Assert.Single(Directory.GetFiles(folder, "games.db.damaged-*"));
        Assert.Contains(damaged.Log.Lines, l => l.Contains("is damaged", StringComparison.Ordinal));
        Assert.True(await damaged.SignIn(() => damaged.Click("signInNewPlayer")));
        Assert.True(await damaged.Report(9));
    }

    /// <summary>
    /// Each statement makes a sound SQLite file whose schema clashes with the service's: a profiles
    /// or scores table with other columns, or a view where session is expected. Opening such a file
    /// succeeds, so the mismatch has to be found by looking at the schema.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE profiles (id INTEGER PRIMARY KEY, name TEXT NOT NULL UNIQUE, created_utc TEXT NOT NULL)")]
    [InlineData("CREATE TABLE scores (id INTEGER PRIMARY KEY, leaderboard TEXT NOT NULL, value INTEGER NOT NULL)")]
    [InlineData("CREATE VIEW session AS SELECT 1 AS slot, NULL AS profile_id")]
    public async Task AFileOfAnotherShapeIsKeptAsideAndSignInWorks(string sql)
    {
        var folder = Directory.CreateTempSubdirectory("doorsmash-games-").FullName;
        // Without pooling, disposing the connection releases the file at once, so the service can
        // rename it.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(folder, "games.db")};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }

        using var reshaped = new GamesRig(folder);
        await reshaped.Settle();
        Assert.Single(Directory.GetFiles(folder, "games.db.damaged-*"));
        Assert.Contains(reshaped.Log.Lines, l => l.Contains("are not those of the games service", StringComparison.Ordinal));
        Assert.True(await reshaped.SignIn(() => reshaped.Click("signInNewPlayer")));
        Assert.True(await reshaped.Report(9));
    }
}
