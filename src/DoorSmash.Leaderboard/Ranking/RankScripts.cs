namespace DoorSmash.Leaderboard.Ranking;

/// <summary>
/// The rank index's Lua scripts. Board reads are one read-only round trip each (EVAL_RO, so a replica can
/// answer): a rank is 1 + the number of strictly higher scores, so a page returns the count above its first
/// row and the rest follow from the order (see <see cref="RankedRows"/>); the names come along from the
/// names hash. Each read answers first whether the watermark (KEYS[3]) exists: without it the index is not
/// whole (a flush, an empty new Redis) and a rebuild is due.
/// </summary>
internal static class RankScripts
{
    /// <summary>
    /// KEYS board, names, watermark; ARGV offset, last index. Answers {whole, total, count above the first row,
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
    /// KEYS board, names, watermark; ARGV player, rows on each side. Answers {whole, total, own position or -1,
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

    /// <summary>
    /// KEYS week, all time, names; ARGV player, week score, total score, name, the week key's expiry (unix
    /// seconds). Raises the scores (ZADD GT: only ever up, so the order of two raises does not matter). The
    /// name and the week's expiry are written only when the player is new on a board.
    /// </summary>
    public const string Raise = """
        local added = 0
        if tonumber(ARGV[2]) > 0 then
          local new = redis.call('ZADD', KEYS[1], 'GT', ARGV[2], ARGV[1])
          if new > 0 then redis.call('EXPIREAT', KEYS[1], ARGV[5]) end
          added = added + new
        end
        if tonumber(ARGV[3]) > 0 then
          added = added + redis.call('ZADD', KEYS[2], 'GT', ARGV[3], ARGV[1])
        end
        if added > 0 then redis.call('HSET', KEYS[3], ARGV[1], ARGV[4]) end
        return added
        """;

    /// <summary>
    /// KEYS watermark; ARGV the new watermark. Moves it forward only, and only while it exists: a missing
    /// watermark means the index was lost, and only a rebuild may set it again.
    /// </summary>
    public const string Advance = """
        local current = redis.call('GET', KEYS[1])
        if not current then return 0 end
        if tonumber(ARGV[1]) > tonumber(current) then redis.call('SET', KEYS[1], ARGV[1]) end
        return 1
        """;

    /// <summary>
    /// KEYS lease, watermark; ARGV owner, milliseconds. Takes the rebuild lease, but only while the watermark is
    /// missing: an instance that found it missing just before another's swap must not rebuild again. Answers 1
    /// when taken, 0 when another holds it, -1 when the index is whole.
    /// </summary>
    public const string TakeLease = """
        if redis.call('EXISTS', KEYS[2]) == 1 then return -1 end
        if redis.call('SET', KEYS[1], ARGV[1], 'NX', 'PX', ARGV[2]) then return 1 end
        return 0
        """;

    /// <summary>KEYS lease; ARGV owner, milliseconds. Extends the lease while the caller still holds it.</summary>
    public const string Renew = """
        if redis.call('GET', KEYS[1]) ~= ARGV[1] then return 0 end
        redis.call('PEXPIRE', KEYS[1], ARGV[2])
        return 1
        """;

    /// <summary>KEYS lease; ARGV owner. Gives the lease back if the caller still holds it.</summary>
    public const string Release = """
        if redis.call('GET', KEYS[1]) ~= ARGV[1] then return 0 end
        return redis.call('DEL', KEYS[1])
        """;

    /// <summary>
    /// KEYS lease, watermark, week, week scratch, all time, all-time scratch, names, names scratch; ARGV owner,
    /// watermark, week expiry (unix seconds). While the caller holds the lease: drops the live keys with UNLINK
    /// (freed off Redis's main thread, however large), renames the rebuilt ones in, sets the watermark and
    /// gives the lease back. Every step is O(1), so the swap does not hold Redis.
    /// </summary>
    public const string Swap = """
        if redis.call('GET', KEYS[1]) ~= ARGV[1] then return 0 end
        for i = 3, 7, 2 do
          redis.call('UNLINK', KEYS[i])
          if redis.call('EXISTS', KEYS[i + 1]) == 1 then
            redis.call('RENAME', KEYS[i + 1], KEYS[i])
            if i == 3 then redis.call('EXPIREAT', KEYS[i], ARGV[3]) else redis.call('PERSIST', KEYS[i]) end
          end
        end
        redis.call('SET', KEYS[2], ARGV[2])
        redis.call('DEL', KEYS[1])
        return 1
        """;
}
