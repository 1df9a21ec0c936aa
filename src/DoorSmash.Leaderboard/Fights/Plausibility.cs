using System.Globalization;
using DoorSmash.Rules;

namespace DoorSmash.Leaderboard.Fights;

/// <summary>
/// What the server can check of a fight's result: taps a person can make in the fight, a score that is exactly taps
/// times the punch damage of the level, within 2^53 (the largest integer a Redis score holds exactly), and a punch
/// level that play could have reached: no higher than the envelope allows for the time since the player was first
/// seen, and no faster a rise since their last counted fight than the fastest honest player makes.
/// </summary>
internal static class Plausibility
{
    public const int MaxTapsPerSecond = 20;
    public const int MaxTaps = BossFight.Seconds * MaxTapsPerSecond;
    public const long MaxScore = 1L << 53;

    /// <summary>Play counted before the player was first seen: an hour with the game before signing in.</summary>
    public static readonly TimeSpan HeadStart = TimeSpan.FromHours(1);

    /// <summary>Levels allowed above the envelope, in tenths of its level, on top of <see cref="SpareLevels"/>.</summary>
    public const int MarginTenths = 1;

    /// <summary>Levels allowed above the envelope whatever its level, for the first minutes of play.</summary>
    public const int SpareLevels = 2;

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

    /// <summary>Why the fight's punch level cannot have been reached by play, or null when it can.</summary>
    public static string? LevelProblem(int punchLevel, LevelHistory history, PlausibilityEnvelope envelope)
    {
        var played = history.FightStart - history.FirstSeen;
        var highest = Allowed(envelope.HighestPunchLevel(played + HeadStart));
        if (punchLevel > highest)
        {
            return string.Create(CultureInfo.InvariantCulture, $"punch level {punchLevel} is above the {highest} that {Hours(played)} of play since the first fight can reach");
        }

        if (history is { LastStart: { } lastStart, LastLevel: { } lastLevel } && punchLevel > lastLevel)
        {
            var since = history.FightStart - lastStart;
            var reach = Allowed(envelope.HighestPunchLevel(envelope.EarliestPlayFor(lastLevel) + since));
            if (punchLevel > reach)
            {
                return string.Create(CultureInfo.InvariantCulture, $"punch level rose from {lastLevel} to {punchLevel} in {Hours(since)}; the fastest play reaches {reach}");
            }
        }

        return null;
    }

    private static long Allowed(long envelopeLevel) => envelopeLevel + (envelopeLevel * MarginTenths / 10) + SpareLevels;

    private static string Hours(TimeSpan span) => string.Create(CultureInfo.InvariantCulture, $"{Math.Max(0, span.TotalHours):0.0} h");
}
