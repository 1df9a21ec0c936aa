/*
 * Walks every tier of every mission and holds the catalogue's numbers against the texts shown to
 * the player. GoalOf turns a goal text back into a number, so a text and a goal that drift apart
 * fail with the mission and tier named.
 */
using System.Globalization;
using DoorSmash.Game.Missions;

namespace DoorSmash.Tests.Missions;

public class MissionCatalogueTests
{
    /// <summary>
    /// Indexed by tier minus one, so it needs an entry for each tier.
    /// </summary>
    private static readonly long[] Rewards = [5, 10, 25, 50, 100, 250];

    [Fact]
    public void EveryTierOfEveryMissionIsWholeAndItsTextsAgreeWithItsNumbers()
    {
        for (var m = 1; m <= MissionCatalogue.MissionCount; m++)
        {
            var previousGoal = 0L;
            for (var t = 1; t <= MissionCatalogue.TierCount; t++)
            {
                var tier = MissionCatalogue.Tier(m, t);
                var where = $"mission {m}, tier {t}";
                Assert.True(tier.Goal > previousGoal, $"{where}: goals climb");
                Assert.Equal(Rewards[t - 1], tier.Reward);
                Assert.Equal(tier.Reward.ToString(CultureInfo.InvariantCulture), tier.RewardText);
                Assert.StartsWith("/", tier.GoalText, StringComparison.Ordinal);
                Assert.True(GoalOf(tier.GoalText) == tier.Goal, $"{where}: {tier.GoalText} reads as {GoalOf(tier.GoalText)}, not {tier.Goal}");
                // Plain progress goes with a goal written in digits alone: true for "/3000", false
                // for "/25K".
                Assert.Equal(tier.GoalText[1..].All(char.IsAsciiDigit), tier.ShowsPlainProgress);
                previousGoal = tier.Goal;
            }
        }
    }

    /// <summary>Reads "/25K", "/2,5m" or "/3000" as the number a player takes it for.</summary>
    private static long GoalOf(string text)
    {
        // "/2,5m" becomes "2.5m", then 2.5 times 1,000,000, giving 2,500,000; decimal keeps the
        // product exact.
        var body = text[1..].Replace(',', '.');
        var scale = char.ToLowerInvariant(body[^1]) switch
        {
            'k' => 1_000m,
            'm' => 1_000_000m,
            'b' => 1_000_000_000m,
            _ => 1m,
        };
        var digits = scale == 1m ? body : body[..^1];
        return (long)(decimal.Parse(digits, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture) * scale);
    }
}
