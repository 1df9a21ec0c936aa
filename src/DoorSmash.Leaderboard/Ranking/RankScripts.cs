namespace DoorSmash.Leaderboard.Ranking;

/// <summary>
/// Board reads as one Redis round trip each. A rank is 1 + the number of strictly higher scores, so a
/// page returns the count above its first row; the rest follow from the order (see <see cref="RankedRows"/>).
/// </summary>
internal static class RankScripts
{
    /// <summary>KEYS[1] board; ARGV offset, last index. Answers {total, count above the first row, {member, score, ...}}.</summary>
    public const string Page = """
        local total = redis.call('ZCARD', KEYS[1])
        local rows = redis.call('ZREVRANGE', KEYS[1], ARGV[1], ARGV[2], 'WITHSCORES')
        local higher = 0
        if #rows > 0 then higher = redis.call('ZCOUNT', KEYS[1], '(' .. rows[2], '+inf') end
        return {total, higher, rows}
        """;

    /// <summary>
    /// KEYS[1] board; ARGV player, rows on each side. Answers {total, own position or -1, first position,
    /// count above the first row, {member, score, ...}}.
    /// </summary>
    public const string Around = """
        local total = redis.call('ZCARD', KEYS[1])
        local pos = redis.call('ZREVRANK', KEYS[1], ARGV[1])
        if not pos then return {total, -1, 0, 0, {}} end
        local around = tonumber(ARGV[2])
        local first = pos - around
        if first < 0 then first = 0 end
        local rows = redis.call('ZREVRANGE', KEYS[1], first, pos + around, 'WITHSCORES')
        local higher = redis.call('ZCOUNT', KEYS[1], '(' .. rows[2], '+inf')
        return {total, pos, first, higher, rows}
        """;
}
