/*
 * Drives a LocalGamesService through its own calls and on-screen buttons, so tests can sign in,
 * report scores and read the leaderboard without the game's scenes. The service answers through
 * callbacks, so the helpers start a call, await Settle to let storage and frames run, and then
 * read what the callback left behind. NewProfile and SwitchTo are built on SignIn and Click. The
 * constructor leaves the service activated, and signing in is up to the test.
 */
using DoorSmash.Engine;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Engine.Hosting;
using DoorSmash.Engine.Loading;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Services;
using DoorSmash.Platform.Games;

namespace DoorSmash.Tests.Games;

/// <summary>The local games service in a temporary data folder, over an empty scene on the headless host.</summary>
public sealed class GamesRig : IDisposable
{
    public GamesRig(string? folder = null, DateTimeOffset? utcNow = null)
    {
        // Dispose deletes this folder whether it was created here or passed in by the caller.
        Folder = folder ?? Directory.CreateTempSubdirectory("doorsmash-games-").FullName;
        Time = new SettableTime(utcNow ?? new DateTimeOffset(2026, 12, 16, 20, 0, 0, TimeSpan.Zero));
        Log = new DebugLog(toConsole: false);
        Host = new HeadlessHost(new GameEngine(Log));
        Host.Engine.Scenes.Register(0, new EmptyScene());
        Host.Engine.LoadScene(0);
        Service = new LocalGamesService(Host.Engine, Folder, Log, Time) { DebugLogEnabled = true };
        Service.Initialize();
        Service.Activate();
    }

    public string Folder { get; }

    public SettableTime Time { get; }

    public DebugLog Log { get; }

    public HeadlessHost Host { get; }

    public LocalGamesService Service { get; }

    public SceneGraph Scene => Host.Scene;

    /// <summary>Lets the storage work finish and its completions arrive, through a few frames.</summary>
    public async Task Settle()
    {
        // A completion delivered by Step can start more storage work, which the next round then
        // waits for, so a single round would not cover such a chain.
        for (var i = 0; i < 3; i++)
        {
            await Service.WhenIdle();
            Host.Step();
        }
    }

    public async Task<bool> SignIn(Func<Task>? answerDialog = null)
    {
        // Null means the callback has not run, which keeps a sign-in that never finished (an
        // exception) apart from one that finished with false.
        bool? result = null;
        Service.Authenticate(ok => result = ok);
        await Settle();
        // The Settle before this brings the dialog up, so its buttons exist when the answer
        // presses one. Without an answer, the sign-in has to complete by itself or the method
        // throws.
        if (answerDialog is not null)
        {
            await answerDialog();
        }

        await Settle();
        return result ?? throw new InvalidOperationException("the sign-in did not complete");
    }

    public async Task Click(string name)
    {
        Assert.True(Host.Click(name), name + " could not be reached");
        await Settle();
    }

    /// <summary>Signs out (when signed in) and signs a new profile in through the dialog.</summary>
    public async Task<GamesProfile> NewProfile()
    {
        // The sign-out button sits on the leaderboard screen, so that screen has to be opened
        // first.
        if (Service.IsAuthenticated)
        {
            Service.ShowLeaderboardUI();
            await Settle();
            await Click("leaderboardSignOut");
        }

        Assert.True(await SignIn(() => Click("signInNewPlayer")));
        return Service.Player!;
    }

    public async Task SwitchTo(string name)
    {
        // A player must already be signed in: without one the leaderboard does not open and there
        // is no sign-out button to click.
        Service.ShowLeaderboardUI();
        await Settle();
        await Click("leaderboardSignOut");
        // ProfileButtonOf is called inside the lambda, so it searches the buttons after SignIn has
        // brought the dialog up, not before.
        Assert.True(await SignIn(() => Click(ProfileButtonOf(name))));
        Assert.Equal(name, Service.Player!.Name);
    }

    public string ProfileButtonOf(string profileName)
    {
        // Looks through signInProfile0 to signInProfile3 and skips inactive buttons even if their
        // caption matches, since a player could not press them.
        for (var i = 0; i < 4; i++)
        {
            var button = Scene.Find("signInProfile" + i)!;
            if (button.ActiveSelf && CaptionOf(button) == profileName)
            {
                return button.Name;
            }
        }

        throw new InvalidOperationException(profileName + " is not offered");
    }

    public async Task<bool> Report(long score, string board = "boss_weekly")
    {
        bool? result = null;
        Service.ReportScore(score, board, ok => result = ok);
        await Settle();
        return result ?? throw new InvalidOperationException("the report did not complete");
    }

    public async Task<LeaderboardScoreData> Load(LeaderboardTimeSpan span, string board = "boss_weekly")
    {
        LeaderboardScoreData? result = null;
        Service.LoadRank(board, span, d => result = d);
        await Settle();
        return result ?? throw new InvalidOperationException("the load did not complete");
    }

    public string TextOf(string name) => Scene.Find(name)!.GetComponent<Text>()!.text;

    /// <summary>
    /// The caption is a Text on the button's first child, so a button built with another child
    /// first would break this lookup.
    /// </summary>
    public static string CaptionOf(GameObject button) => button.GetChild(0).GetComponent<Text>()!.text;

    public void Dispose()
    {
        // The service goes first because it writes to the log and keeps its data in the folder,
        // both of which are taken away next.
        Service.Dispose();
        Log.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open only leaves a temporary folder behind.
        }
    }

    private sealed class EmptyScene : ISceneBuilder
    {
        public string Name => "Empty";

        /// <summary>
        /// Adds no objects, so the service's interface does not share the scene with game screens.
        /// </summary>
        public IEnumerable<float> Build(SceneGraph scene)
        {
            yield return 1f;
        }
    }
}
