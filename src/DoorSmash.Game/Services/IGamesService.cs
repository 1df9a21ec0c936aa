namespace DoorSmash.Game.Services;

/// <summary>The player's own entry of a leaderboard load; Rank 1 is the top.</summary>
public sealed record LeaderboardEntry(string PlayerId, long Value, int Rank);

/// <summary>What a score load answers: the player's entry, or none.</summary>
public sealed record LeaderboardScoreData(bool Valid, LeaderboardEntry? PlayerScore);

public enum LeaderboardStart
{
    TopScores,
    PlayerCentered,
}

public enum LeaderboardCollection
{
    Public,
    Social,
}

public enum LeaderboardTimeSpan
{
    Daily,
    Weekly,
    AllTime,
}

/// <summary>The games service as the game sees it; completions arrive on the main thread between frames.</summary>
public interface IGamesService
{
    bool DebugLogEnabled { get; set; }

    void Initialize();

    void Activate();

    bool IsAuthenticated { get; }

    void Authenticate(Action<bool> completion);

    void ShowLeaderboardUI();

    void ReportScore(long score, string leaderboardId, Action<bool> completion);

    void LoadScores(string leaderboardId, LeaderboardStart start, int rowCount, LeaderboardCollection collection, LeaderboardTimeSpan timeSpan, Action<LeaderboardScoreData> completion);
}
