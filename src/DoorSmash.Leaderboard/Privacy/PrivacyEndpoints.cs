/*
 * Lets signed-in players fetch or erase their own data through PlayerData, with the database work
 * run under DatabaseRetry. Both handlers take the player id from the authenticated user and from
 * nowhere in the request's path or query, so a caller cannot name somebody else.
 */
using DoorSmash.Leaderboard.Data;
using DoorSmash.Leaderboard.Hosting;
using DoorSmash.Leaderboard.Identity;
using Microsoft.AspNetCore.Http.HttpResults;

namespace DoorSmash.Leaderboard.Privacy;

/// <summary>A player's own data: a copy of all of it, or all of it erased.</summary>
internal static class PrivacyEndpoints
{
    public static void Map(RouteGroupBuilder v1)
    {
        v1.MapGet("/me/export", Export).RequireAuthorization().RequireRateLimiting(RateLimits.Player);
        v1.MapDelete("/me", Delete).RequireAuthorization().RequireRateLimiting(RateLimits.Player);
    }

    /// <summary>
    /// A token is checked without the database and so can outlive its player: after an erasure it
    /// still signs in until it expires, and export then answers 404.
    /// </summary>
    private static async Task<Results<Ok<PlayerExport>, ProblemHttpResult>> Export(HttpContext context, PlayerData data, DatabaseRetry database, CancellationToken cancel) =>
        await database.WithinTimeOutAsync(c => data.ExportAsync(context.User.PlayerId(), c), cancel) is { } export
            ? TypedResults.Ok(export)
            : Problems.Of(StatusCodes.Status404NotFound, "this player no longer exists");

    private static async Task<Results<NoContent, ProblemHttpResult>> Delete(HttpContext context, PlayerData data, DatabaseRetry database, ILogger<PlayerData> log, CancellationToken cancel)
    {
        // A second delete with the same token finds no row and answers 404, not 204.
        var player = context.User.PlayerId();
        if (!await database.WithinTimeOutAsync(c => data.DeleteAsync(player, c), cancel))
        {
            return Problems.Of(StatusCodes.Status404NotFound, "this player no longer exists");
        }

        log.LogInformation("player {Player} deleted their data", player);
        return TypedResults.NoContent();
    }
}
