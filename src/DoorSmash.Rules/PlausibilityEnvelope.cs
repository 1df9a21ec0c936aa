using System.Globalization;

namespace DoorSmash.Rules;

/// <summary>
/// The highest punch-soldier level a player can hold after a time of play. PlausibilityEnvelope.csv holds the gold
/// the fastest honest player earned by each sample time (the scripted runner plays it on the real game:
/// scripts/make-envelope.sh); the envelope counts all of that gold as spent on the punch soldier, so it lies above
/// every honest player who spent some of theirs elsewhere. Past the last sample the gold grows at the most any play
/// can earn: boosted doors of the last breakable level, two a second, and the idle gold beside them.
/// </summary>
public sealed class PlausibilityEnvelope
{
    /// <summary>The last level whose door health is finite in single precision; higher doors cannot be broken.</summary>
    public const int LastBreakableLevel = 198;

    /// <summary>A door falls for half a second before it can be hit, so no play breaks more than two a second.</summary>
    public const double MostDoorsPerSecond = 2;

    /// <summary>
    /// Gold a second beyond the table: the richest door (the highest gold draw, 14, at the last breakable level, the
    /// gold boost on) two a second, and the idle gold of that level (8 × level × 1.07 a minute) on top.
    /// </summary>
    public static readonly double MostGoldPerSecond =
        (Math.Round(14.0f * LastBreakableLevel * 1.07f, MidpointRounding.ToEven) * 2 * MostDoorsPerSecond) + (Math.Round(8.0f * LastBreakableLevel * 1.07f) / 60);

    private static readonly Lazy<PlausibilityEnvelope> Table = new(() => Read(OpenTable()));

    private readonly int[] seconds;
    private readonly long[] gold;

    public PlausibilityEnvelope(IReadOnlyList<(int Seconds, long Gold)> samples)
    {
        if (samples.Count == 0)
        {
            throw new InvalidDataException("the envelope has no samples");
        }

        seconds = [.. samples.Select(s => s.Seconds)];
        gold = [.. samples.Select(s => s.Gold)];
        for (var i = 1; i < seconds.Length; i++)
        {
            if (seconds[i] <= seconds[i - 1] || gold[i] < gold[i - 1])
            {
                throw new InvalidDataException($"the envelope's sample {i} does not follow the one before");
            }
        }
    }

    /// <summary>The envelope the game's rules made (src/DoorSmash.Rules/PlausibilityEnvelope.csv).</summary>
    public static PlausibilityEnvelope Game => Table.Value;

    public IReadOnlyList<int> SampleSeconds => seconds;

    public IReadOnlyList<long> SampleGold => gold;

    /// <summary>The last sample's time; beyond it the envelope grows at <see cref="MostGoldPerSecond"/>.</summary>
    public TimeSpan Horizon => TimeSpan.FromSeconds(seconds[^1]);

    /// <summary>The most gold play can have earned in the time: the sample at or after it (never less), and past the table the fastest rate.</summary>
    public long GoldBy(TimeSpan played)
    {
        var t = Math.Max(0, played.TotalSeconds);
        if (t > seconds[^1])
        {
            var more = (t - seconds[^1]) * MostGoldPerSecond;
            return more >= long.MaxValue - gold[^1] ? long.MaxValue : gold[^1] + (long)Math.Ceiling(more);
        }

        var i = Array.BinarySearch(seconds, (int)Math.Ceiling(t));
        return gold[i >= 0 ? i : Math.Min(~i, seconds.Length - 1)];
    }

    /// <summary>The highest punch level the gold of that much play buys.</summary>
    public long HighestPunchLevel(TimeSpan played) => SoldierPrice.PunchLevelFor(GoldBy(played));

    /// <summary>The earliest time of play after which the envelope reaches the level (zero for level 1).</summary>
    public TimeSpan EarliestPlayFor(long punchLevel)
    {
        var cost = SoldierPrice.PunchLevelsCost(punchLevel);
        if (cost <= gold[0])
        {
            return TimeSpan.Zero;
        }

        if (cost > gold[^1])
        {
            return Horizon + TimeSpan.FromSeconds((cost - gold[^1]) / MostGoldPerSecond);
        }

        // The sample before the first that affords it: the level may be reached anywhere after it.
        var i = Array.FindIndex(gold, g => g >= cost);
        return TimeSpan.FromSeconds(i == 0 ? 0 : seconds[i - 1]);
    }

    public static PlausibilityEnvelope Read(TextReader csv)
    {
        var samples = new List<(int, long)>();
        var header = csv.ReadLine();
        if (header != "seconds,gold")
        {
            throw new InvalidDataException("the envelope does not start with 'seconds,gold'");
        }

        for (var n = 2; csv.ReadLine() is { } line; n++)
        {
            var parts = line.Split(',');
            if (parts.Length != 2
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var s)
                || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var g))
            {
                throw new InvalidDataException($"line {n} of the envelope is not 'seconds,gold'");
            }

            samples.Add((s, g));
        }

        return new PlausibilityEnvelope(samples);
    }

    private static StreamReader OpenTable()
    {
        var stream = typeof(PlausibilityEnvelope).Assembly.GetManifestResourceStream("DoorSmash.Rules.PlausibilityEnvelope.csv")
            ?? throw new InvalidDataException("the envelope table is not built into DoorSmash.Rules");
        return new StreamReader(stream);
    }
}
