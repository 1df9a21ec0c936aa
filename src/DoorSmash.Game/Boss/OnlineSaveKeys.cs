namespace DoorSmash.Game.Boss;

/// <summary>The save keys of a fight's own result and of the rank-reward claim.</summary>
public static class OnlineSaveKeys
{
    /// <summary>The games service's id of the fight under way (text; empty when it has none).</summary>
    public const string BossFightId = "bossFightId";

    /// <summary>Taps of the fight under way (64-bit pair).</summary>
    public const string BossFightTaps = "bossFightTaps";

    /// <summary>Score of the fight under way alone (64-bit pair); "bossScore" sums every fight since its last reset.</summary>
    public const string BossFightScore = "bossFightScore";

    /// <summary>The id of the rank-reward claim sent and not yet paid (text; empty when none).</summary>
    public const string RewardClaimId = "rewardClaimId";

    /// <summary>The week (as the service names it) whose rank reward was paid last (text).</summary>
    public const string RewardPaidWeek = "rewardPaidWeek";
}
