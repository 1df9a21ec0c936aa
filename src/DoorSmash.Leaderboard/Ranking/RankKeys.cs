using System.Globalization;
using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Ranking;

/// <summary>
/// The Redis keys: one sorted set per board and week (player id to score), the all-time set, the names of
/// ranked players, the watermark (the index holds every result of a database transaction older than it)
/// and the lease of the one instance that rebuilds. All carry the prefix as a hash tag, so in a cluster they
/// share a slot: a board read fetches the names in the same script, and a rebuild can rename its fresh keys
/// over the live ones.
/// </summary>
internal sealed class RankKeys(string prefix)
{
    private readonly string tag = "{" + prefix + "}";

    public RedisKey Watermark => tag + ":index:applied";

    public RedisKey RebuildLease => tag + ":index:rebuild";

    public RedisKey AllTime => tag + ":board:alltime";

    public RedisKey Names => tag + ":names";

    public RedisKey Week(DateTimeOffset weekStart) =>
        tag + ":board:week:" + weekStart.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);

    /// <summary>A shared rate-limit bucket (kept under the deployment's tag, though it is not part of the index).</summary>
    public RedisKey Limit(string bucket) => tag + ":limit:" + bucket;

    /// <summary>The live keys, where reads look.</summary>
    public RankTarget Live => new(Week, AllTime, Names);

    public RedisKey Scratch(string what) => tag + ":rebuild:" + what + ":" + Guid.NewGuid().ToString("N");
}

/// <summary>Where a write goes: the live keys, or a rebuild's fresh ones (its week's, all time and names).</summary>
internal sealed record RankTarget(Func<DateTimeOffset, RedisKey> Week, RedisKey AllTime, RedisKey Names);
