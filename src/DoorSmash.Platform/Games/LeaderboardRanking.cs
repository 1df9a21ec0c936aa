namespace DoorSmash.Platform.Games;

/// <summary>Ranks the best score of each profile: higher first, equal scores share a rank, the next rank skips past them.</summary>
public static class LeaderboardRanking
{
    public static List<RankedScore> Rank(IEnumerable<(long ProfileId, string Name, long Best)> bests)
    {
        var ordered = bests.OrderByDescending(b => b.Best).ThenBy(b => b.Name, StringComparer.Ordinal).ThenBy(b => b.ProfileId).ToList();
        var ranked = new List<RankedScore>(ordered.Count);
        for (var i = 0; i < ordered.Count; i++)
        {
            var b = ordered[i];
            var rank = i > 0 && ordered[i - 1].Best == b.Best ? ranked[i - 1].Rank : i + 1;
            ranked.Add(new RankedScore(rank, b.ProfileId, b.Name, b.Best));
        }

        return ranked;
    }
}
