namespace DoorSmash.Game.Services;

/// <summary>The player's own entry of a leaderboard load; Rank 1 is the top.</summary>
public sealed record LeaderboardEntry(string PlayerId, long Value, int Rank);

/// <summary>What a score load answers: the player's entry, or none.</summary>
public sealed record LeaderboardScoreData(bool Valid, LeaderboardEntry? PlayerScore);

public enum LeaderboardTimeSpan
{
    Daily,
    Weekly,
    AllTime,
}

/// <summary>One boss fight's own result: its taps, the punch soldier's level and the score those taps made.</summary>
/// <param name="FightId">The service's id of the fight, or null when the service did not start it (offline, or a service without fights).</param>
/// <param name="StartedAt">The fight's start on the trusted clock (local time), so a fight the service did not start can count once it is reached.</param>
/// <param name="RunScore">The boss score the run has reached with this fight, for a board that ranks runs; null for a result handed over again.</param>
public sealed record BossFightResult(string? FightId, long Taps, int PunchLevel, long Score, DateTime? StartedAt = null, long? RunScore = null);

/// <summary>The service's answer to a rank-reward claim.</summary>
public enum RewardClaimOutcome
{
    /// <summary>The reward of <see cref="RewardClaimAnswer.Rank"/> is the player's to pay.</summary>
    Granted,

    /// <summary>The service said no for good: the week's reward was already claimed with another claim.</summary>
    Refused,

    /// <summary>No answer (offline, an error); the claim may be tried again.</summary>
    Failed,

    /// <summary>
    /// The service holds no grant for the claim and it is not the reward day there; the claim is kept and asked
    /// again on a later run, since the service answers a claim it granted on any day.
    /// </summary>
    NotRewardDay,
}

/// <param name="Week">The week the grant is for, as the service names it; null where the service keeps no weeks.</param>
public sealed record RewardClaimAnswer(RewardClaimOutcome Outcome, int Rank, string? Week, string Reason);

/// <summary>The games service as the game sees it; completions arrive on the main thread between frames.</summary>
public interface IGamesService
{
    bool DebugLogEnabled { get; set; }

    void Initialize();

    void Activate();

    bool IsAuthenticated { get; }

    void Authenticate(Action<bool> completion);

    void ShowLeaderboardUI();

    /// <summary>
    /// The signed-in player's own entry on the weekly public board (the one row around the player), or an answer
    /// without one (not signed in, no score this week, the service unreachable).
    /// </summary>
    void LoadWeeklyRank(string leaderboardId, Action<LeaderboardScoreData> completion);

    /// <summary>The address of the shared service, or null when the leaderboard is kept on this machine.</summary>
    string? ServerAddress { get; }

    /// <summary>Tells the service a boss fight has begun; the completion carries its id, or null when there is none.</summary>
    void StartBossFight(Action<string?> completion);

    /// <summary>
    /// Hands over the result of one fight to the board: the leaderboard on this machine keeps the run's score
    /// (<see cref="BossFightResult.RunScore"/>), the shared service counts the fight itself and delivers it, later if
    /// it must. False when it could not keep the result for delivery now (its storage failed): the game holds it and
    /// hands it over again.
    /// </summary>
    bool ReportBossFight(string leaderboardId, BossFightResult result);

    /// <summary>
    /// Asks whether this week's rank reward may be paid. The claim id is made and saved by the caller before
    /// the call, so the same claim can be asked again after a crash. <paramref name="rank"/> is the rank the
    /// caller read; a service that keeps its own ranks answers with its own.
    /// </summary>
    void ClaimReward(string claimId, int rank, Action<RewardClaimAnswer> completion);

    /// <summary>Signs the player out; a later <see cref="Authenticate"/> asks again.</summary>
    void SignOut();
}
