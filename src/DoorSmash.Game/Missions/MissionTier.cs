using System.Globalization;
using DoorSmash.Game.Core;
using DoorSmash.Game.Settings;

namespace DoorSmash.Game.Missions;

/// <summary>One tier of a mission: the total to reach, the text shown after the progress, and the diamonds it pays.</summary>
public readonly record struct MissionTier(long Goal, string GoalText, long Reward, string RewardText)
{
    /// <summary>A goal written in digits only ("/5000") is preceded by plain digits, one with a suffix ("/20k") by an abbreviated total.</summary>
    public bool ShowsPlainProgress => GoalText.Length > 1 && GoalText.AsSpan(1).IndexOfAnyExceptInRange('0', '9') < 0;

    /// <summary>
    /// The progress line of a row: the total, uncapped, followed at once by the goal text ("612/500", "25.0K/20k").
    /// In scientific or engineering notation the goal is written in it too ("16.4e3/25.0e3"), so that one line never
    /// mixes two notations; the game's own goal texts stand with its own K/M/B.
    /// </summary>
    public string Progress(long total, NumberFormat? format = null)
    {
        if (ShowsPlainProgress)
        {
            return total.ToString(CultureInfo.InvariantCulture) + GoalText;
        }

        if (format is null || format.Notation == NumberNotation.Abbreviated)
        {
            return (format?.Short(total) ?? AbbrevationUtility.AbbreviateNumber(total)) + GoalText;
        }

        return format.Short(total) + "/" + format.Short(Goal);
    }
}
