using System.Globalization;
using DoorSmash.Engine;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;
using Microsoft.Data.Sqlite;

namespace DoorSmash.Platform.Games;

/// <summary>
/// The games service, kept on this machine: profiles instead of accounts, a sign-in dialog in the window,
/// leaderboards in games.db in the data folder, weeks that start on Sunday at midnight in Los Angeles.
/// Storage work runs on a background thread; every completion is posted to the engine's main thread
/// and so arrives between frames. The state the game reads (signed in or not) lives on the main thread.
/// </summary>
public sealed partial class LocalGamesService : IGamesService, IDisposable
{
    private readonly GameEngine engine;
    private readonly string dataFolder;
    private readonly DebugLog log;
    private readonly TimeProvider time;
    private readonly GamesWorker worker;
    private readonly List<Action<bool>> waitingSignIns = [];
    private readonly LocalGamesScreens screens;
    private GamesDatabase? database;
    private List<GamesProfile> profiles = [];
    private bool initialized;
    private bool disposed;

    public LocalGamesService(GameEngine engine, string dataFolder, DebugLog log, TimeProvider? time = null, TimeZoneInfo? weekZone = null, ShownLanguage? language = null)
    {
        this.engine = engine;
        this.dataFolder = dataFolder;
        this.log = log;
        this.time = time ?? TimeProvider.System;
        string? fallback = null;
        var zone = weekZone ?? LeaderboardPeriods.LosAngeles(out fallback);
        if (fallback is not null)
        {
            log.LogWarning("games service: " + fallback);
        }

        Periods = new LeaderboardPeriods(zone);
        worker = new GamesWorker(log);
        screens = new LocalGamesScreens(engine, language ?? new ShownLanguage(), PickProfile, NewPlayer, CancelSignIn, SignOut);
    }

    public bool DebugLogEnabled { get; set; }

    public bool IsAuthenticated => Player is not null;

    /// <summary>The signed-in profile, or null.</summary>
    public GamesProfile? Player { get; private set; }

    public LeaderboardPeriods Periods { get; }

    public string DatabasePath => Path.Combine(dataFolder, GamesDatabase.FileName);

    /// <summary>Opens games.db and signs the remembered profile in again, in the background.</summary>
    public void Initialize()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        worker.Enqueue(() =>
        {
            database = OpenDatabase();
            List<GamesProfile> all;
            long? remembered;
            try
            {
                all = database?.Profiles() ?? [];
                remembered = database?.SignedInProfile();
            }
            catch (SqliteException e)
            {
                log.LogError("games service: " + DatabasePath + " cannot be read (" + e.Message + "); sign-in and leaderboards are unavailable");
                database?.Dispose();
                database = null;
                return;
            }

            engine.MainThread.Post(() =>
            {
                profiles = all;
                Player ??= all.Find(p => p.Id == remembered);
                if (Player is { } p)
                {
                    Debug("signed in again as " + p.Name);
                }
            });
        });
    }

    public void Activate() => Debug("active");

    /// <summary>Signs in at once when a profile is remembered, else asks with the dialog.</summary>
    public void Authenticate(Action<bool> completion)
    {
        waitingSignIns.Add(completion);
        Run("sign-in", static _ => true, _ =>
        {
            if (Player is not null)
            {
                FinishSignIn(true);
            }
            else if (!screens.ShowSignIn(profiles))
            {
                log.LogError("games service: sign-in needs a scene to show its dialog in");
                FinishSignIn(false);
            }
        }, () => FinishSignIn(false));
    }

    public void ShowLeaderboardUI()
    {
        if (Player is not { } player)
        {
            log.Log("games service: the leaderboard needs a signed-in player");
            return;
        }

        var now = time.GetUtcNow();
        Run("leaderboard", db => View(db, player, now), view =>
        {
            if (!screens.ShowLeaderboard(view))
            {
                log.LogError("games service: no scene to show the leaderboard in");
            }
        }, static () => { });
    }

    /// <summary>Adds a run's score for the signed-in player; the completion says whether it was kept.</summary>
    public void ReportScore(long score, string leaderboardId, Action<bool> completion)
    {
        if (Player is not { } player)
        {
            Debug("score " + score.ToString(CultureInfo.InvariantCulture) + " not reported: nobody is signed in");
            engine.MainThread.Post(() => completion(false));
            return;
        }

        var now = time.GetUtcNow();
        Run("score report", db =>
        {
            db.AddScore(leaderboardId, player.Id, score, now);
            return true;
        }, _ =>
        {
            Debug("score " + score.ToString(CultureInfo.InvariantCulture) + " reported to " + leaderboardId + " for " + player.Name);
            completion(true);
        }, () => completion(false));
    }

    public void LoadWeeklyRank(string leaderboardId, Action<LeaderboardScoreData> completion) => LoadRank(leaderboardId, LeaderboardTimeSpan.Weekly, completion);

    /// <summary>The signed-in player's entry on the board over the span (the week, the day or all time).</summary>
    public void LoadRank(string leaderboardId, LeaderboardTimeSpan timeSpan, Action<LeaderboardScoreData> completion)
    {
        if (Player is not { } player)
        {
            engine.MainThread.Post(() => completion(new LeaderboardScoreData(false, null)));
            return;
        }

        var now = time.GetUtcNow();
        Run("score load", db =>
        {
            var own = LeaderboardRanking.Rank(db.Bests(leaderboardId, Periods.Range(timeSpan, now))).Find(r => r.ProfileId == player.Id);
            var entry = own is null ? null : new LeaderboardEntry(player.Id.ToString(CultureInfo.InvariantCulture), own.Value, own.Rank);
            return new LeaderboardScoreData(true, entry);
        }, data =>
        {
            Debug($"{timeSpan} rank of {player.Name} on {leaderboardId}: {(data.PlayerScore is { } e ? e.Rank.ToString(CultureInfo.InvariantCulture) : "no entry")}");
            completion(data);
        }, () => completion(new LeaderboardScoreData(false, null)));
    }

    public string? ServerAddress => null;

    /// <summary>Fights are not counted here: the board ranks the scores of runs.</summary>
    public void StartBossFight(Action<string?> completion) => engine.MainThread.Post(() => completion(null));

    /// <summary>Keeps the run's score on the board; a result handed over again carries none and changes nothing.</summary>
    public bool ReportBossFight(string leaderboardId, BossFightResult result)
    {
        if (result.RunScore is { } score)
        {
            ReportScore(score, leaderboardId, _ => { });
        }

        return true;
    }

    /// <summary>This machine's leaderboard has no one to ask: the rank the game read is the one it pays.</summary>
    public void ClaimReward(string claimId, int rank, Action<RewardClaimAnswer> completion) =>
        engine.MainThread.Post(() => completion(new RewardClaimAnswer(RewardClaimOutcome.Granted, rank, null, "")));

    /// <summary>Completes when the storage work queued so far has run and posted its completion.</summary>
    public Task WhenIdle() => worker.WhenIdle();

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        worker.Enqueue(() => database?.Dispose());
        worker.Dispose();
    }

    private LeaderboardView View(GamesDatabase db, GamesProfile player, DateTimeOffset now)
    {
        if (db.LatestLeaderboard() is not { } board)
        {
            return new LeaderboardView("", player, [], null, [], null);
        }

        var week = LeaderboardRanking.Rank(db.Bests(board, Periods.Range(LeaderboardTimeSpan.Weekly, now)));
        var allTime = LeaderboardRanking.Rank(db.Bests(board, null));
        return new LeaderboardView(
            board,
            player,
            week.Take(LeaderboardOverlay.TopRows).ToList(),
            week.Find(r => r.ProfileId == player.Id),
            allTime.Take(LeaderboardOverlay.TopRows).ToList(),
            allTime.Find(r => r.ProfileId == player.Id));
    }

    private void Debug(string line)
    {
        if (DebugLogEnabled)
        {
            log.Log("games service: " + line);
        }
    }
}
