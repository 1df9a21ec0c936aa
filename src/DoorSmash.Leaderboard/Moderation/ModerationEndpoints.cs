/*
 * Serves the moderator's routes under /admin, which let a player be hidden or restored and flagged
 * players be listed. Map hashes the configured key once and hands the digest to each route. Both
 * handlers call Refusal before anything else, so a wrong key costs no database work, and then run
 * PlayerModeration through DatabaseRetry. Set serves hide and restore alike; only the flag
 * differs.
 */
using System.Security.Cryptography;
using System.Text;
using DoorSmash.Contracts;
using DoorSmash.Leaderboard.Data;
using DoorSmash.Leaderboard.Hosting;
using Microsoft.AspNetCore.Http.HttpResults;

namespace DoorSmash.Leaderboard.Moderation;

/// <summary>
/// Hide and restore, and the list of players with flagged results, for the holder of the admin key (header
/// X-Admin-Key). Without a configured key these routes do not exist at all.
/// </summary>
internal static class ModerationEndpoints
{
    public const string Header = "X-Admin-Key";

    public static void Map(RouteGroupBuilder v1, string adminKey)
    {
        if (string.IsNullOrEmpty(adminKey))
        {
            return;
        }

        // The routes capture this 32-byte digest, not the key, so a changed key counts only once
        // Map runs again.
        var expected = SHA256.HashData(Encoding.UTF8.GetBytes(adminKey));
        var admin = v1.MapGroup("/admin").RequireRateLimiting(RateLimits.Address);
        // The guid constraint is part of matching: an id that is not a GUID finds no route and
        // never reaches Set.
        admin.MapPost("/players/{id:guid}/hide", (HttpContext c, Guid id, PlayerModeration m, DatabaseRetry d, ILogger<PlayerModeration> l, CancellationToken x) => Set(c, expected, id, true, m, d, l, x));
        admin.MapPost("/players/{id:guid}/restore", (HttpContext c, Guid id, PlayerModeration m, DatabaseRetry d, ILogger<PlayerModeration> l, CancellationToken x) => Set(c, expected, id, false, m, d, l, x));
        admin.MapGet("/flagged", (HttpContext c, PlayerModeration m, DatabaseRetry d, ILogger<PlayerModeration> l, CancellationToken x) => Flagged(c, expected, m, d, l, x));
    }

    private static async Task<Results<Ok<FlaggedPlayers>, ProblemHttpResult>> Flagged(HttpContext context, byte[] expected, PlayerModeration moderation, DatabaseRetry database, ILogger<PlayerModeration> log, CancellationToken cancel)
    {
        if (Refusal(context, expected, log) is { } refused)
        {
            return refused;
        }

        // NumberStyles.None takes digits only. A limit that is missing or does not parse, such as
        // "abc" or "-5", becomes 100, while "0" and "5000" do parse and get the 400 below.
        var limit = int.TryParse(context.Request.Query["limit"], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var l) ? l : 100;
        if (limit is < 1 or > 1000)
        {
            return Problems.Of(StatusCodes.Status400BadRequest, "limit must be 1 to 1000");
        }

        return TypedResults.Ok(new FlaggedPlayers(await database.WithinTimeOutAsync(c => moderation.FlaggedAsync(limit, c), cancel)));
    }

    private static async Task<Results<NoContent, ProblemHttpResult>> Set(HttpContext context, byte[] expected, Guid player, bool hidden, PlayerModeration moderation, DatabaseRetry database, ILogger<PlayerModeration> log, CancellationToken cancel)
    {
        if (Refusal(context, expected, log) is { } refused)
        {
            return refused;
        }

        // False means that no player row has this id. Hiding a player who is already hidden still
        // matches the row, so repeating a request answers 204 again.
        if (!await database.WithinTimeOutAsync(c => moderation.SetHiddenAsync(player, hidden, c), cancel))
        {
            return Problems.Of(StatusCodes.Status404NotFound, "no such player");
        }

        // Reached only after SetHiddenAsync has committed, so a logged action is one that the
        // database holds.
        log.LogInformation("moderation: player {Player} {Action}", player, hidden ? "hidden" : "restored");
        return TypedResults.NoContent();
    }

    /// <summary>The 403 for a wrong or missing admin key, or null when the key is right.</summary>
    private static ProblemHttpResult? Refusal(HttpContext context, byte[] expected, ILogger log)
    {
        // Hashing both sides first makes the comparison constant-time whatever the lengths.
        var given = SHA256.HashData(Encoding.UTF8.GetBytes(context.Request.Headers[Header].ToString()));
        if (CryptographicOperations.FixedTimeEquals(given, expected))
        {
            return null;
        }

        // Records where the request came from but not the key it sent, which keeps a mistyped key
        // out of the log.
        log.LogWarning("moderation refused: wrong or missing admin key from {Address}", context.Connection.RemoteIpAddress);
        return Problems.Of(StatusCodes.Status403Forbidden, "the admin key is wrong or missing");
    }
}
