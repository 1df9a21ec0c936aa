namespace DoorSmash.Rules;

/// <summary>What a weekly rank pays on the reward day.</summary>
public readonly record struct RankReward(RewardKind Kind, long Amount)
{
    public long Diamonds => Kind == RewardKind.Diamond ? Amount : 0;

    public long Gold => Kind == RewardKind.Gold ? Amount : 0;

    /// <summary>Diamonds for ranks 1 to 3 and gold for ranks 4 to 10; any other rank pays nothing.</summary>
    public static RankReward ForRank(int rank) => rank switch
    {
        1 => new(RewardKind.Diamond, 50),
        2 => new(RewardKind.Diamond, 30),
        3 => new(RewardKind.Diamond, 10),
        >= 4 and <= 10 => new(RewardKind.Gold, 1000L * (11 - rank)),
        _ => new(RewardKind.None, 0),
    };
}
