using System.Globalization;
using System.Threading.RateLimiting;
using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Hosting;

/// <summary>
/// A token bucket kept in Redis, so that every instance of the service draws from the same one: a limit holds
/// across instances. One script call a request, timed by Redis's own clock. While Redis does not answer, the
/// instance falls back to a bucket of its own of the same size, so limits still hold per instance.
/// </summary>
internal sealed class SharedTokenBucket(IConnectionMultiplexer redis, RedisKey key, int burst, int tokensPerPeriod, TimeSpan period, ILogger log) : RateLimiter
{
    /// <summary>KEYS bucket; ARGV burst, tokens a second. Takes a token; answers 0, or the milliseconds until one is there.</summary>
    private const string Take = """
        local now = redis.call('TIME')
        local ms = tonumber(now[1]) * 1000 + math.floor(tonumber(now[2]) / 1000)
        local burst = tonumber(ARGV[1])
        local rate = tonumber(ARGV[2])
        local bucket = redis.call('HMGET', KEYS[1], 't', 'at')
        local tokens = tonumber(bucket[1]) or burst
        local at = tonumber(bucket[2]) or ms
        tokens = math.min(burst, tokens + math.max(0, ms - at) * rate / 1000)
        local wait = 0
        if tokens >= 1 then tokens = tokens - 1 else wait = math.ceil((1 - tokens) * 1000 / rate) end
        redis.call('HSET', KEYS[1], 't', tostring(tokens), 'at', ms)
        redis.call('PEXPIRE', KEYS[1], math.ceil(burst * 1000 / rate) + 1000)
        return wait
        """;

    private readonly object gate = new();
    private TokenBucketRateLimiter? fallback;
    private long lastUsed = Environment.TickCount64;

    public override TimeSpan? IdleDuration => TimeSpan.FromMilliseconds(Environment.TickCount64 - Interlocked.Read(ref lastUsed));

    public override RateLimiterStatistics? GetStatistics() => null;

    // The rate limiting middleware asks synchronously first and, when refused, asks again asynchronously: the
    // Redis round trip happens there, off the thread.
    protected override RateLimitLease AttemptAcquireCore(int permitCount) => Lease.Refused(null);

    protected override async ValueTask<RateLimitLease> AcquireAsyncCore(int permitCount, CancellationToken cancellationToken)
    {
        Interlocked.Exchange(ref lastUsed, Environment.TickCount64);
        try
        {
            var wait = (long)await redis.GetDatabase().ScriptEvaluateAsync(
                Take,
                [key],
                [burst.ToString(CultureInfo.InvariantCulture), (tokensPerPeriod / period.TotalSeconds).ToString("R", CultureInfo.InvariantCulture)]);
            return wait == 0 ? Lease.Granted : Lease.Refused(TimeSpan.FromMilliseconds(wait));
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            log.LogWarning("rate limits: Redis does not answer ({Reason}); counting on this instance alone", e.Message);
            return Fallback().AttemptAcquire(permitCount);
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            fallback?.Dispose();
        }

        base.Dispose(disposing);
    }

    private TokenBucketRateLimiter Fallback()
    {
        lock (gate)
        {
            return fallback ??= new TokenBucketRateLimiter(new TokenBucketRateLimiterOptions
            {
                TokenLimit = burst,
                TokensPerPeriod = tokensPerPeriod,
                ReplenishmentPeriod = period,
                QueueLimit = 0,
                AutoReplenishment = true,
            });
        }
    }

    private sealed class Lease(bool acquired, TimeSpan? retryAfter) : RateLimitLease
    {
        public static readonly Lease Granted = new(true, null);

        public override bool IsAcquired => acquired;

        public override IEnumerable<string> MetadataNames => retryAfter is null ? [] : [MetadataName.RetryAfter.Name];

        public static Lease Refused(TimeSpan? retryAfter) => new(false, retryAfter);

        public override bool TryGetMetadata(string metadataName, out object? metadata)
        {
            metadata = retryAfter;
            return retryAfter is not null && metadataName == MetadataName.RetryAfter.Name;
        }
    }
}
