using System.Globalization;
using DoorSmash.Game.Core;
using DoorSmash.Game.Settings;

namespace DoorSmash.Game.Missions;

/// <summary>One tier of a mission: the total to reach, the text shown after the progress, and the diamonds it pays.</summary>
public readonly record struct MissionTier(long Goal, string GoalText, long Reward, string RewardText)
{
    /// <summary>A goal written in digits only ("/5000") is preceded by plain digits, one with a suffix ("/20k") by an abbreviated total.</summary>
    public bool ShowsPlainProgress => GoalText.Length > 1 && GoalText.AsSpan(1).IndexOfAnyExceptInRange('0', '9') < 0;

    /// <summary>The progress line of a row: the total, uncapped, followed at once by the goal text ("612/500", "25.0K/20k").</summary>
    public string Progress(long total, NumberFormat? format = null) =>
        (ShowsPlainProgress ? total.ToString(CultureInfo.InvariantCulture) : format?.Short(total) ?? AbbrevationUtility.AbbreviateNumber(total)) + GoalText;
}
