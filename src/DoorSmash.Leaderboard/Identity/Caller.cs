using System.Security.Claims;

namespace DoorSmash.Leaderboard.Identity;

internal static class Caller
{
    /// <summary>The signed-in player of a request that passed the token check.</summary>
    public static Guid PlayerId(this ClaimsPrincipal user) => Guid.Parse(user.FindFirstValue(ClaimTypes.NameIdentifier)!);

    /// <summary>The player of a request with a valid token, or null.</summary>
    public static Guid? TryPlayerId(this ClaimsPrincipal user) =>
        Guid.TryParse(user.FindFirstValue(ClaimTypes.NameIdentifier), out var id) ? id : null;
}
