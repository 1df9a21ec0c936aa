/*
 * Lets an admin hide a player from the boards or restore them. Map runs once at startup, hashes
 * the configured key and hands that digest to both route handlers. Each request goes through Set,
 * which checks the header, has PlayerModeration make the change and turns the result into 204, 403
 * or 404.
 */
using System.Security.Cryptography;
using System.Text;
using DoorSmash.Leaderboard.Hosting;

namespace DoorSmash.Leaderboard.Moderation;

/// <summary>
/// Hide and restore, for the holder of the admin key (header X-Admin-Key). Without a configured key these
/// routes do not exist at all.
/// </summary>
internal static class ModerationEndpoints
{
    public const string Header = "X-Admin-Key";

    public static void Map(RouteGroupBuilder v1, string adminKey)
    {
        // With no key configured nothing is mapped, so a call to these paths finds no route
        // instead of reaching the key check.
        if (string.IsNullOrEmpty(adminKey))
        {
            return;
        }

        var expected = SHA256.HashData(Encoding.UTF8.GetBytes(adminKey));
        var admin = v1.MapGroup("/admin").RequireRateLimiting(RateLimits.Address);
        admin.MapPost("/players/{id:guid}/hide", (HttpContext c, Guid id, PlayerModeration m, ILogger<PlayerModeration> l, CancellationToken x) => Set(c, expected, id, true, m, l, x));
        admin.MapPost("/players/{id:guid}/restore", (HttpContext c, Guid id, PlayerModeration m, ILogger<PlayerModeration> l, CancellationToken x) => Set(c, expected, id, false, m, l, x));
    }

    private static async Task<IResult> Set(HttpContext context, byte[] expected, Guid player, bool hidden, PlayerModeration moderation, ILogger<PlayerModeration> log, CancellationToken cancel)
    {
        // Hashing both sides first makes the comparison constant-time whatever the lengths.
        var given = SHA256.HashData(Encoding.UTF8.GetBytes(context.Request.Headers[Header].ToString()));
        // The key is checked before the player is looked up, so a caller without it gets 403
        // whether or not the id exists.
        if (!CryptographicOperations.FixedTimeEquals(given, expected))
        {
            log.LogWarning("moderation refused: wrong or missing admin key from {Address}", context.Connection.RemoteIpAddress);
            return Answers.Error(StatusCodes.Status403Forbidden, "the admin key is wrong or missing");
        }

        if (!await moderation.SetHiddenAsync(player, hidden, cancel))
        {
            return Answers.Error(StatusCodes.Status404NotFound, "no such player");
        }

        // Reached only after SetHiddenAsync has committed, so the log never reports a change that
        // was rolled back.
        log.LogInformation("moderation: player {Player} {Action}", player, hidden ? "hidden" : "restored");
        return Results.NoContent();
    }
}
