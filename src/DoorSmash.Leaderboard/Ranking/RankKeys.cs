using System.Globalization;
using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Ranking;

/// <summary>
/// The Redis keys: one sorted set per board and week (player id to score), the all-time set, the names of
/// ranked players, and a mark that says the index was built from the database and is whole. All carry
/// the prefix as a hash tag, so in a cluster they share a slot: a board read fetches the names in the same
/// script, and a rebuild can rename its fresh keys over the live ones.
/// </summary>
internal sealed class RankKeys(string prefix)
{
    private readonly string tag = "{" + prefix + "}";

    public RedisKey Ready => tag + ":board:ready";

    public RedisKey AllTime => tag + ":board:alltime";

    public RedisKey Names => tag + ":names";

    public RedisKey Week(DateTimeOffset weekStart) =>
        tag + ":board:week:" + weekStart.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);

    public RedisKey Scratch(string what) => tag + ":rebuild:" + what + ":" + Guid.NewGuid().ToString("N");
}
