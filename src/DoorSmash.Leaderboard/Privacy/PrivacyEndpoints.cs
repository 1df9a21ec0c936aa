/*
 * Serves the signed-in player's export and deletion requests. Both handlers take the player id
 * from the authenticated user and never from the request's path or body, so a caller can reach
 * only their own data. PlayerData does the work, and its null or false becomes a 404.
 */
using DoorSmash.Leaderboard.Hosting;
using DoorSmash.Leaderboard.Identity;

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
    /// A token can outlive its player, because TokenSigner.Check tests the signature and expiry
    /// without looking in the database; such a caller gets the 404.
    /// </summary>
    private static async Task<IResult> Export(HttpContext context, PlayerData data, CancellationToken cancel) =>
        await data.ExportAsync(context.User.PlayerId(), cancel) is { } export
            ? Results.Ok(export)
            : Answers.Error(StatusCodes.Status404NotFound, "this player no longer exists");

    private static async Task<IResult> Delete(HttpContext context, PlayerData data, ILogger<PlayerData> log, CancellationToken cancel)
    {
        var player = context.User.PlayerId();
        if (!await data.DeleteAsync(player, cancel))
        {
            return Answers.Error(StatusCodes.Status404NotFound, "this player no longer exists");
        }

        log.LogInformation("player {Player} deleted their data", player);
        return Results.NoContent();
    }
}
