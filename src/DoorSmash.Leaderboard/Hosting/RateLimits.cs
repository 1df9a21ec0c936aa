using System.Threading.RateLimiting;
using DoorSmash.Leaderboard.Identity;
using Microsoft.AspNetCore.RateLimiting;

namespace DoorSmash.Leaderboard.Hosting;

/// <summary>
/// Registrations per address and minute; signed-in calls per player (a token bucket); every other call per
/// address. A refused request answers 429 with Retry-After. With <see cref="RateLimitOptions.Shared"/> the buckets
/// are kept in Redis (<see cref="SharedTokenBucket"/>), so several instances share them.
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
                context.HttpContext.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            await Problems.WriteAsync(context.HttpContext, StatusCodes.Status429TooManyRequests, "too many requests; try again later");
        };
        options.AddPolicy(Registration, context => limits.Shared
            ? SharedBucket(context, Registration, AddressOf(context), limits.RegistrationsPerMinute, limits.RegistrationsPerMinute, TimeSpan.FromMinutes(1))
            : RateLimitPartition.GetFixedWindowLimiter(
                AddressOf(context),
                _ => new FixedWindowRateLimiterOptions { PermitLimit = limits.RegistrationsPerMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
        options.AddPolicy(Player, context =>
        {
            var partition = context.User.TryPlayerId() is { } player ? "player:" + player.ToString("D") : "address:" + AddressOf(context);
            return limits.Shared
                ? SharedBucket(context, Player, partition, limits.PlayerBurst, limits.PlayerRequestsPerSecond, TimeSpan.FromSeconds(1))
                : Bucket(partition, limits.PlayerBurst, limits.PlayerRequestsPerSecond);
        });
        options.AddPolicy(Address, context => limits.Shared
            ? SharedBucket(context, Address, AddressOf(context), limits.AddressBurst, limits.AddressRequestsPerSecond, TimeSpan.FromSeconds(1))
            : Bucket(AddressOf(context), limits.AddressBurst, limits.AddressRequestsPerSecond));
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

    /// <summary>
    /// A bucket in Redis. The registration window of a minute becomes a bucket of the same size that refills
    /// over the minute.
    /// </summary>
    private static RateLimitPartition<string> SharedBucket(HttpContext context, string policy, string partition, int burst, int tokensPerPeriod, TimeSpan period)
    {
        var services = context.RequestServices;
        return RateLimitPartition.Get(policy + ":" + partition, key => new SharedTokenBucket(
            services.GetRequiredService<StackExchange.Redis.IConnectionMultiplexer>(),
            services.GetRequiredService<Ranking.RankKeys>().Limit(key),
            burst,
            tokensPerPeriod,
            period,
            services.GetRequiredService<ILoggerFactory>().CreateLogger<SharedTokenBucket>()));
    }

    private static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
