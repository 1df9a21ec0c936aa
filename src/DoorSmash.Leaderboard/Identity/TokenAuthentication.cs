/*
 * Signs a request in from its Authorization header alone: TokenSigner.Check proves the signature
 * and the expiry, so no database read is needed here. HandleAuthenticateAsync ends in no result, a
 * failure or a ticket carrying the player's id, and HandleChallengeAsync writes the 401 when a
 * route that needs a caller has none.
 */
using System.Security.Claims;
using System.Text.Encodings.Web;
using DoorSmash.Leaderboard.Hosting;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Options;

namespace DoorSmash.Leaderboard.Identity;

/// <summary>"Authorization: Bearer token": the token's player becomes the caller; nothing else can name a player.</summary>
internal sealed class TokenAuthentication(
    IOptionsMonitor<AuthenticationSchemeOptions> options,
    ILoggerFactory logger,
    UrlEncoder encoder,
    TokenSigner signer,
    TimeProvider time)
    : AuthenticationHandler<AuthenticationSchemeOptions>(options, logger, encoder)
{
    public const string SchemeName = "DoorSmashToken";

    protected override Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        var header = Request.Headers.Authorization.ToString();
        if (!header.StartsWith("Bearer ", StringComparison.Ordinal))
        {
            return Task.FromResult(AuthenticateResult.NoResult());
        }

        // Check answers null for a damaged, wrongly signed or expired token alike, so the caller
        // is not told which it was.
        if (signer.Check(header["Bearer ".Length..].Trim(), time.GetUtcNow()) is not { } player)
        {
            return Task.FromResult(AuthenticateResult.Fail("the token is not valid"));
        }

        // Naming an authentication type is what makes the identity count as authenticated; without
        // it RequireAuthorization would refuse even a good token.
        var identity = new ClaimsIdentity([new Claim(ClaimTypes.NameIdentifier, player.ToString("D"))], SchemeName);
        return Task.FromResult(AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), SchemeName)));
    }

    protected override Task HandleChallengeAsync(AuthenticationProperties properties) =>
        Problems.WriteAsync(Context, StatusCodes.Status401Unauthorized, "sign in first: the token is missing, expired or not valid");
}
