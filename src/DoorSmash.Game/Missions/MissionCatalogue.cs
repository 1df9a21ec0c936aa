namespace DoorSmash.Game.Missions;

/// <summary>
/// The nine missions and their six tiers. Goal texts are written by hand, not derived from the goals:
/// their letters and separators ("/25K", "/2,5m", "/2000") are what the rows show.
/// </summary>
public static class MissionCatalogue
{
    public const int MissionCount = 9;
    public const int TierCount = 6;

    /// <summary>The tier counter of a mission whose six tiers have all been claimed.</summary>
    public const int Completed = TierCount + 1;

    /// <summary>Missions 1 to 9, each with tiers 1 to 6.</summary>
    private static readonly MissionTier[][] Tiers =
    [
        // 1: taps on doors.
        [new(500, "/500", 5, "5"), new(2_000, "/2000", 10, "10"), new(5_000, "/5000", 25, "25"),
         new(20_000, "/20k", 50, "50"), new(50_000, "/50k", 100, "100"), new(200_000, "/200k", 250, "250")],

        // 2: damage dealt to bosses.
        [new(100_000, "/100k", 5, "5"), new(750_000, "/750k", 10, "10"), new(2_000_000, "/2m", 25, "25"),
         new(5_000_000, "/5m", 50, "50"), new(20_000_000, "/20m", 100, "100"), new(200_000_000, "/200m", 250, "250")],

        // 3: highest level reached.
        [new(50, "/50", 5, "5"), new(100, "/100", 10, "10"), new(250, "/250", 25, "25"),
         new(500, "/500", 50, "50"), new(1_000, "/1000", 100, "100"), new(3_000, "/3000", 250, "250")],

        // 4: gold gained.
        [new(25_000, "/25K", 5, "5"), new(250_000, "/250k", 10, "10"), new(2_000_000, "/2m", 25, "25"),
         new(50_000_000, "/50m", 50, "50"), new(750_000_000, "/750m", 100, "100"), new(5_000_000_000, "/5b", 250, "250")],

        // 5: ruby gained.
        [new(1_000, "/1000", 5, "5"), new(5_000, "/5000", 10, "10"), new(25_000, "/25k", 25, "25"),
         new(100_000, "/100k", 50, "50"), new(750_000, "/750k", 100, "100"), new(2_500_000, "/2,5m", 250, "250")],

        // 6: damage dealt to doors.
        [new(15_000, "/15k", 5, "5"), new(100_000, "/100k", 10, "10"), new(750_000, "/750k", 25, "25"),
         new(5_000_000, "/5m", 50, "50"), new(50_000_000, "/50m", 100, "100"), new(1_000_000_000, "/1b", 250, "250")],

        // 7: soldier upgrades.
        [new(5_000, "/5000", 5, "5"), new(25_000, "/25k", 10, "10"), new(100_000, "/100k", 25, "25"),
         new(500_000, "/500k", 50, "50"), new(1_000_000, "/1m", 100, "100"), new(10_000_000, "/10m", 250, "250")],

        // 8: hammerhead upgrades.
        [new(100, "/100", 5, "5"), new(1_000, "/1000", 10, "10"), new(5_000, "/5k", 25, "25"),
         new(25_000, "/25k", 50, "50"), new(100_000, "/100k", 100, "100"), new(250_000, "/250k", 250, "250")],

        // 9: catapult upgrades.
        [new(100, "/100", 5, "5"), new(1_000, "/1000", 10, "10"), new(5_000, "/5k", 25, "25"),
         new(25_000, "/25k", 50, "50"), new(100_000, "/100k", 100, "100"), new(250_000, "/250k", 250, "250")],
    ];

    /// <summary>Whether a tier counter names a tier that can still be claimed.</summary>
    public static bool IsOpen(int tier) => tier is >= 1 and <= TierCount;

    /// <summary>Tier 1 to 6 of mission 1 to 9.</summary>
    public static MissionTier Tier(int mission, int tier) => Tiers[mission - 1][tier - 1];
}
