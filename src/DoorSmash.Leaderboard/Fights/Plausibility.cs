using System.Globalization;
using DoorSmash.Rules;

namespace DoorSmash.Leaderboard.Fights;

/// <summary>
/// What the server can check of a fight's result: taps a person can make in the fight, a punch level the
/// roster has, and a score that is exactly taps times the punch damage of that level, within 2^53 (the
/// largest integer a Redis score holds exactly).
/// </summary>
internal static class Plausibility
{
    public const int MaxTapsPerSecond = 20;
    public const int MaxTaps = BossFight.Seconds * MaxTapsPerSecond;
    public const long MaxScore = 1L << 53;

    /// <summary>Why the result cannot be true, or null when it can.</summary>
    public static string? Problem(int taps, int punchLevel, long score)
    {
        if (taps is < 0 or > MaxTaps)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{taps} taps is outside 0 to {MaxTaps} for a {BossFight.Seconds} s fight");
        }

        if (punchLevel < 1)
        {
            return "the punch soldier's level is below 1";
        }

        if (score is < 0 or > MaxScore)
        {
            return "the score is outside 0 to 2^53";
        }

        var expected = (long)taps * SoldierDamage.PunchDamage(punchLevel);
        return score == expected
            ? null
            : string.Create(CultureInfo.InvariantCulture, $"the score {score} is not {taps} taps times the punch damage of level {punchLevel} ({expected})");
    }
}
