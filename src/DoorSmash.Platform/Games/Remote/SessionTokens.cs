using DoorSmash.Contracts;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>
/// The short-lived token of the signed-in player: the service's nonce signed with the player's key, asked
/// for when there is none or it is about to run out, and forgotten when the service no longer takes it.
/// </summary>
internal sealed class SessionTokens(GamesApi api, TimeProvider time)
{
    private static readonly TimeSpan Margin = TimeSpan.FromMinutes(1);
    private static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(15);

    private readonly SemaphoreSlim gate = new(1, 1);
    private (string PlayerId, string Token, DateTimeOffset Until)? current;

    /// <summary>A token for the player, or null and the reason.</summary>
    public async Task<(string? Token, string Problem)> GetAsync(PlayerKey player, CancellationToken cancel)
    {
        if (player.PlayerId is not { } playerId)
        {
            return (null, "the player is not registered");
        }

        await gate.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            var now = time.GetUtcNow();
            if (current is { } c && c.PlayerId == playerId && c.Until > now)
            {
                return (c.Token, "");
            }

            if (!Guid.TryParseExact(playerId, "D", out var id))
            {
                return (null, "the kept player id is not a GUID");
            }

            var challenge = await api.PostAsync("/v1/auth/challenge", new ChallengeRequest(id), WireJson.Default.ChallengeRequest, null, cancel).ConfigureAwait(false);
            if (!challenge.Ok || challenge.Read(WireJson.Default.ChallengeAnswer)?.Nonce is not { Length: > 0 and <= 512 } nonce)
            {
                return (null, "sign-in challenge: " + challenge.Reason);
            }

            var answer = await api.PostAsync(
                "/v1/auth/token",
                new TokenRequest(id, nonce, player.SignChallenge(playerId, nonce)),
                WireJson.Default.TokenRequest,
                null,
                cancel).ConfigureAwait(false);
            if (!answer.Ok || answer.Read(WireJson.Default.TokenAnswer)?.Token is not { Length: > 0 and <= 4096 } token)
            {
                return (null, "sign-in: " + answer.Reason);
            }

            // The token's own expiry is in the service's clock, which this machine's need not match: it is kept for
            // the lifetime the service grants, less a margin, and a token refused before that is asked for again.
            current = (playerId, token, now + Lifetime - Margin);
            return (token, "");
        }
        finally
        {
            gate.Release();
        }
    }

    public void Forget() => current = null;
}
