/*
 * JSON messages that register a public key, then exchange a challenge nonce and signature for an
 * expiring token.
 */
namespace DoorSmash.Contracts;

public sealed record RegisterRequest(string? PublicKey, string? Name);

public sealed record PlayerAnswer(Guid PlayerId, string Name);

/// <summary>
/// Nullable, so an omitted id arrives as null, not as Guid.Empty.
/// </summary>
public sealed record ChallengeRequest(Guid? PlayerId);

public sealed record ChallengeAnswer(string Nonce, DateTime ExpiresAt);

public sealed record TokenRequest(Guid? PlayerId, string? Nonce, string? Signature);

public sealed record TokenAnswer(string Token, DateTime ExpiresAt);
