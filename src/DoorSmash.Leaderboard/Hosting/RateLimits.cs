/*
 * Registers three named rate-limit policies that endpoints pick with RequireRateLimiting, and the
 * one answer for a refused request. Each policy maps a request to a partition key, and requests
 * with the same key share a limiter. Nothing is queued: a request that finds no permit is refused
 * at once.
 */
using System.Threading.RateLimiting;
using DoorSmash.Leaderboard.Contracts;
using DoorSmash.Leaderboard.Identity;
using Microsoft.AspNetCore.RateLimiting;

namespace DoorSmash.Leaderboard.Hosting;

/// <summary>
/// Registrations per address and minute; signed-in calls per player (a token bucket); every other call per
/// address. A refused request answers 429 with Retry-After.
/// </summary>
internal static class RateLimits
{
    public const string Registration = "registration";
    public const string Player = "player";
    public const string Address = "address";

    public static void Add(IServiceCollection services, RateLimitOptions limits) => services.AddRateLimiter(options =>
    {
        options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        options.OnRejected = async (context, cancel) =>
        {
            if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait))
            {
                // Rounds up to whole seconds and to at least 1, so a client that obeys does not
                // come back early: 0.3 s gives 1 and 1.2 s gives 2.
                context.HttpContext.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            await context.HttpContext.Response.WriteAsJsonAsync(new ErrorAnswer("too many requests; try again later"), cancel);
        };
        options.AddPolicy(Registration, context => RateLimitPartition.GetFixedWindowLimiter(
            AddressOf(context),
            _ => new FixedWindowRateLimiterOptions { PermitLimit = limits.RegistrationsPerMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
        // Needs authentication to have run. A call without a valid token falls back to its
        // address, and the prefixes keep the two kinds of key apart.
        options.AddPolicy(Player, context => Bucket(
            context.User.TryPlayerId() is { } player ? "player:" + player.ToString("D") : "address:" + AddressOf(context),
            limits.PlayerBurst,
            limits.PlayerRequestsPerSecond));
        options.AddPolicy(Address, context => Bucket(AddressOf(context), limits.AddressBurst, limits.AddressRequestsPerSecond));
    });

    /// <summary>
    /// With a burst of 40 and 10 per second, a caller can send 40 calls at once, then 10 a second;
    /// an empty bucket is full again after 4 idle seconds.
    /// </summary>
    private static RateLimitPartition<string> Bucket(string partition, int burst, int perSecond) =>
        RateLimitPartition.GetTokenBucketLimiter(partition, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = burst,
            TokensPerPeriod = perSecond,
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,

            // The partitioned limiter refills all its buckets on one timer of its own.
            AutoReplenishment = false,
        });

    private static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
