using System.Globalization;
using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Ranking;

/// <summary>One ranked row of a board.</summary>
internal readonly record struct RankedRow(long Rank, Guid PlayerId, string Name, long Score);

internal static class RankedRows
{
    /// <summary>
    /// Ranks for rows in descending order starting at a position: the first is 1 + the count above it; a row
    /// that ties the one before shares its rank; any other row has every row above it strictly higher, so its
    /// rank is its position + 1.
    /// </summary>
    public static List<RankedRow> From(RedisResult[] flat, RedisResult[] names, long firstPosition, long higherThanFirst)
    {
        var rows = new List<RankedRow>(flat.Length / 2);
        for (var i = 0; i + 1 < flat.Length; i += 2)
        {
            var id = Guid.Parse(flat[i].ToString());
            var score = (long)double.Parse(flat[i + 1].ToString(), NumberStyles.Float, CultureInfo.InvariantCulture);
            var n = i / 2;
            var rank = n == 0 ? higherThanFirst + 1 : score == rows[n - 1].Score ? rows[n - 1].Rank : firstPosition + n + 1;
            var name = n < names.Length && !names[n].IsNull ? names[n].ToString() : "";
            rows.Add(new RankedRow(rank, id, name, score));
        }

        return rows;
    }
}
