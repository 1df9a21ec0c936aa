using System.Globalization;
using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Ranking;

/// <summary>
/// The Redis keys: one sorted set per board and week (player id to score), the all-time set, the names of
/// ranked players, and a mark that says the index was built from the database and is whole.
/// </summary>
internal sealed class RankKeys(string prefix)
{
    public RedisKey Ready { get; } = prefix + ":board:ready";

    public RedisKey AllTime { get; } = prefix + ":board:alltime";

    public RedisKey Names { get; } = prefix + ":names";

    public RedisKey Week(DateTimeOffset weekStart) =>
        prefix + ":board:week:" + weekStart.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);

    public RedisKey Scratch(string what) => prefix + ":rebuild:" + what + ":" + Guid.NewGuid().ToString("N");
}
