namespace DoorSmash.Platform.Games;

/// <summary>One row of a leaderboard: a profile's best score in the period and its rank (1 is the top; ties share a rank).</summary>
public sealed record RankedScore(int Rank, long ProfileId, string Name, long Value);
