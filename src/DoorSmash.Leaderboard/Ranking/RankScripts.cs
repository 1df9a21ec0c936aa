namespace DoorSmash.Leaderboard.Ranking;

/// <summary>
/// Board reads as one Redis round trip each. A rank is 1 + the number of strictly higher scores, so a
/// page returns the count above its first row; the rest follow from the order (see <see cref="RankedRows"/>).
/// The names of the page's players come along from the names hash. Each answer starts with whether the
/// mark that the index is whole (KEYS[3]) exists, so a lost index is noticed in the same round trip.
/// </summary>
internal static class RankScripts
{
    /// <summary>
    /// KEYS board, names, mark; ARGV offset, last index. Answers {whole, total, count above the first row,
    /// {member, score, ...}, {name, ...}}.
    /// </summary>
    public const string Page = """
        local whole = redis.call('EXISTS', KEYS[3])
        local total = redis.call('ZCARD', KEYS[1])
        local rows = redis.call('ZREVRANGE', KEYS[1], ARGV[1], ARGV[2], 'WITHSCORES')
        if #rows == 0 then return {whole, total, 0, {}, {}} end
        local higher = redis.call('ZCOUNT', KEYS[1], '(' .. rows[2], '+inf')
        local ids = {}
        for i = 1, #rows, 2 do ids[#ids + 1] = rows[i] end
        return {whole, total, higher, rows, redis.call('HMGET', KEYS[2], unpack(ids))}
        """;

    /// <summary>
    /// KEYS board, names, mark; ARGV player, rows on each side. Answers {whole, total, own position or -1,
    /// first position, count above the first row, {member, score, ...}, {name, ...}}.
    /// </summary>
    public const string Around = """
        local whole = redis.call('EXISTS', KEYS[3])
        local total = redis.call('ZCARD', KEYS[1])
        local pos = redis.call('ZREVRANK', KEYS[1], ARGV[1])
        if not pos then return {whole, total, -1, 0, 0, {}, {}} end
        local around = tonumber(ARGV[2])
        local first = pos - around
        if first < 0 then first = 0 end
        local rows = redis.call('ZREVRANGE', KEYS[1], first, pos + around, 'WITHSCORES')
        local higher = redis.call('ZCOUNT', KEYS[1], '(' .. rows[2], '+inf')
        local ids = {}
        for i = 1, #rows, 2 do ids[#ids + 1] = rows[i] end
        return {whole, total, pos, first, higher, rows, redis.call('HMGET', KEYS[2], unpack(ids))}
        """;
}
