/*
 * Maps three anonymous-to-signed-in steps that a client takes in order. Register stores a public
 * key and a name and answers the player's id; Challenge issues a random nonce for that id; Token
 * takes the nonce back with a signature over it and answers a signed token. Each handler reads its
 * body through Problems.ReadAsync, returns a refusal for bad input before touching the database,
 * and does its PlayerStore work through DatabaseRetry.
 */
using System.Security.Cryptography;
using DoorSmash.Contracts;
using DoorSmash.Leaderboard.Data;
using DoorSmash.Leaderboard.Hosting;
using Microsoft.AspNetCore.Http.HttpResults;

namespace DoorSmash.Leaderboard.Identity;

/// <summary>Registration of a public key and sign-in by signing a fresh nonce.</summary>
internal static class IdentityEndpoints
{
    public static void Map(RouteGroupBuilder v1)
    {
        v1.MapPost("/players", Register).RequireRateLimiting(RateLimits.Registration);
        v1.MapPost("/auth/challenge", Challenge).RequireRateLimiting(RateLimits.Address);
        v1.MapPost("/auth/token", Token).RequireRateLimiting(RateLimits.Address);
    }

    private static async Task<Results<Created<PlayerAnswer>, Ok<PlayerAnswer>, ProblemHttpResult>> Register(HttpRequest request, PlayerStore players, DatabaseRetry database, TimeProvider time, ILogger<PlayerStore> log, CancellationToken cancel)
    {
        var (body, refusal) = await Problems.ReadAsync<RegisterRequest>(request, cancel);
        if (body is null)
        {
            return refusal!;
        }

        // The canonical bytes, not the text sent, go to the store. A request with both a bad key
        // and a bad name hears only of the key.
        if (PlayerKeys.Canonical(body.PublicKey) is not { } key)
        {
            return Problems.Of(StatusCodes.Status400BadRequest, "the public key is not an ECDSA P-256 key in SubjectPublicKeyInfo form");
        }

        if (PlayerNameRule.Check(body.Name, out var reason) is not { } name)
        {
            return Problems.Of(StatusCodes.Status400BadRequest, reason);
        }

        // The answer below carries the name the store returns, which need not be the one sent when
        // the player was not created by this call.
        var (id, stored, created) = await database.WithinTimeOutAsync(c => players.RegisterAsync(key, name, time.GetUtcNow(), c), cancel);
        if (created)
        {
            log.LogInformation("player {Player} registered", id);
        }

        var answer = new PlayerAnswer(id, stored);
        // There is no address to give for the new player, so Location is left out; the cast
        // chooses between the string and Uri overloads.
        return created ? TypedResults.Created((string?)null, answer) : TypedResults.Ok(answer);
    }

    private static async Task<Results<Ok<ChallengeAnswer>, ProblemHttpResult>> Challenge(HttpRequest request, PlayerStore players, DatabaseRetry database, TimeProvider time, CancellationToken cancel)
    {
        var (body, refusal) = await Problems.ReadAsync<ChallengeRequest>(request, cancel);
        if (body is null)
        {
            return refusal!;
        }

        if (body.PlayerId is not { } player)
        {
            return Problems.Of(StatusCodes.Status400BadRequest, "playerId is required");
        }

        // 32 bytes become 44 base64 characters, well within the limit of under 100 that Token
        // sets.
        var nonce = RandomNumberGenerator.GetBytes(32);
        // One reading of the clock serves both the stored nonce and the expiry in the answer, so
        // the two start from the same moment.
        var now = time.GetUtcNow();
        if (!await database.WithinTimeOutAsync(c => players.AddNonceAsync(player, nonce, now, c), cancel))
        {
            return Problems.Of(StatusCodes.Status404NotFound, "no such player");
        }

        return TypedResults.Ok(new ChallengeAnswer(Convert.ToBase64String(nonce), (now + PlayerStore.NonceLifetime).UtcDateTime));
    }

    private static async Task<Results<Ok<TokenAnswer>, ProblemHttpResult>> Token(HttpRequest request, PlayerStore players, DatabaseRetry database, TokenSigner signer, TimeProvider time, ILogger<PlayerStore> log, CancellationToken cancel)
    {
        var (body, refusal) = await Problems.ReadAsync<TokenRequest>(request, cancel);
        if (body is null)
        {
            return refusal!;
        }

        // The patterns refuse null and empty text and bound what gets decoded. A P-256 signature
        // in P1363 form is 64 bytes, or 88 base64 characters, so it fits under 200.
        if (body.PlayerId is not { } player || body.Nonce is not { Length: > 0 and < 100 } nonceText || body.Signature is not { Length: > 0 and < 200 } signatureText)
        {
            return Problems.Of(StatusCodes.Status400BadRequest, "playerId, nonce and signature are required");
        }

        byte[] nonce;
        byte[] signature;
        try
        {
            nonce = Convert.FromBase64String(nonceText);
            signature = Convert.FromBase64String(signatureText);
        }
        catch (FormatException)
        {
            return Problems.Of(StatusCodes.Status400BadRequest, "nonce and signature must be base64");
        }

        var now = time.GetUtcNow();
        // The store answers with the player's public key, or null when the nonce cannot be used.
        var key = await database.WithinTimeOutAsync(c => players.ConsumeNonceAsync(player, nonce, now, c), cancel);
        // The signed message holds the nonce text exactly as sent, not the decoded bytes, so the
        // client must sign the same base64 string it posts. The null test comes first, as Verify
        // needs a key.
        if (key is null || !PlayerKeys.Verify(key, PlayerKeys.SignInMessage(player, nonceText), signature))
        {
            // The log tells the two causes apart, while the client gets one sentence for both.
            log.LogInformation("sign-in refused for player {Player}: {Why}", player, key is null ? "unknown, used or expired nonce" : "bad signature");
            return Problems.Of(StatusCodes.Status401Unauthorized, "the sign-in was refused: the nonce is used, expired or not yours, or the signature does not match");
        }

        // Computed once, so the expiry signed into the token and the one told to the client agree.
        var expiresAt = now + TokenSigner.Lifetime;
        return TypedResults.Ok(new TokenAnswer(signer.Issue(player, expiresAt), expiresAt.UtcDateTime));
    }
}
