namespace DoorSmash.Leaderboard.Contracts;

/// <summary>Every refusal: an HTTP status and one plain sentence.</summary>
public sealed record ErrorAnswer(string Error);

/// <summary>A refusal that tells when to ask again (a fight started too soon).</summary>
public sealed record RetryAnswer(string Error, long RetryAfterSeconds);
