namespace DoorSmash.Platform.Games;

/// <summary>What the leaderboard screen shows: this week's and the all-time top rows, and the player's own row of each.</summary>
public sealed record LeaderboardView(
    string Leaderboard,
    GamesProfile Player,
    IReadOnlyList<RankedScore> Week,
    RankedScore? OwnWeek,
    IReadOnlyList<RankedScore> AllTime,
    RankedScore? OwnAllTime);
