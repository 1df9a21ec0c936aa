using DoorSmash.Engine.Tasks;

namespace DoorSmash.Game.Services;

/// <summary>
/// A games service that answers as it is told: whether sign-in succeeds, the player's next weekly rank
/// (or no entry), and a record of the scores reported. Completions go through the engine's main-thread
/// queue, so they arrive between frames as the real service's do. For tests and the scripted runner.
/// </summary>
public sealed class ScriptedGamesService(MainThreadQueue mainThread) : IGamesService
{
    public const string PlayerId = "scripted-player";

    private readonly List<Action<bool>> pendingSignIns = [];

    /// <summary>How the next sign-in ends: true, false, or null to leave it open until <see cref="AnswerSignIn"/>.</summary>
    public bool? SignInAnswer { get; set; } = true;

    /// <summary>The rank the next weekly load answers with; null answers with no entry for the player.</summary>
    public int? NextRank { get; set; }

    public bool DebugLogEnabled { get; set; }

    public bool IsAuthenticated { get; private set; }

    public int InitializeCount { get; private set; }

    public int ActivateCount { get; private set; }

    public int SignInRequests { get; private set; }

    public int LeaderboardShown { get; private set; }

    public List<(long Score, string LeaderboardId)> ReportedScores { get; } = [];

    /// <summary>The boards of the weekly-rank loads asked for.</summary>
    public List<string> Loads { get; } = [];

    public List<BossFightResult> ReportedFights { get; } = [];

    public List<string> Claims { get; } = [];

    public int FightsStarted { get; private set; }

    public string? ServerAddress => null;

    public void Initialize() => InitializeCount++;

    public void Activate() => ActivateCount++;

    public void Authenticate(Action<bool> completion)
    {
        SignInRequests++;
        if (SignInAnswer is { } answer)
        {
            Complete(completion, answer);
        }
        else
        {
            pendingSignIns.Add(completion);
        }
    }

    /// <summary>Ends the sign-ins left open, as a player who answers the dialog late.</summary>
    public void AnswerSignIn(bool success)
    {
        foreach (var completion in pendingSignIns)
        {
            Complete(completion, success);
        }

        pendingSignIns.Clear();
    }

    public void ShowLeaderboardUI() => LeaderboardShown++;

    public void LoadWeeklyRank(string leaderboardId, Action<LeaderboardScoreData> completion)
    {
        Loads.Add(leaderboardId);
        var data = IsAuthenticated && NextRank is { } rank
            ? new LeaderboardScoreData(true, new LeaderboardEntry(PlayerId, ReportedScores.Count > 0 ? ReportedScores[^1].Score : 0, rank))
            : new LeaderboardScoreData(false, null);
        mainThread.Post(() => completion(data));
    }

    public void StartBossFight(Action<string?> completion)
    {
        FightsStarted++;
        mainThread.Post(() => completion(null));
    }

    /// <summary>False while <see cref="RefusesFights"/> is set, as a service whose storage fails; the result is then not recorded.</summary>
    /// <summary>Records the run's score (a board of runs keeps it) and the fight; a refused fight is the outbox's failure alone.</summary>
    public bool ReportBossFight(string leaderboardId, BossFightResult result)
    {
        if (result.RunScore is { } runScore)
        {
            ReportedScores.Add((runScore, leaderboardId));
        }

        if (RefusesFights)
        {
            return false;
        }

        ReportedFights.Add(result);
        return true;
    }

    /// <summary>Makes <see cref="ReportBossFight"/> refuse every result, as an outbox that cannot be written.</summary>
    public bool RefusesFights { get; set; }

    /// <summary>How the next claims end; by default each is granted the rank it names, as a service that keeps no ranks of its own.</summary>
    public Func<string, int, RewardClaimAnswer> ClaimAnswer { get; set; } =
        static (_, rank) => new RewardClaimAnswer(RewardClaimOutcome.Granted, rank, null, "");

    public void ClaimReward(string claimId, int rank, Action<RewardClaimAnswer> completion)
    {
        Claims.Add(claimId);
        var answer = ClaimAnswer(claimId, rank);
        mainThread.Post(() => completion(answer));
    }

    public void SignOut() => IsAuthenticated = false;

    private void Complete(Action<bool> completion, bool success) =>
        mainThread.Post(() =>
        {
            IsAuthenticated = success;
            completion(success);
        });
}
