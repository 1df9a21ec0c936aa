namespace DoorSmash.Platform.Ads;

/// <summary>How the local ad network behaves: load delay, how often a video load finds nothing, video length, reward.</summary>
public sealed record LocalAdOptions
{
    /// <summary>Seconds of game time from a load request to its answer.</summary>
    public double LoadSeconds { get; init; } = 1.5;

    /// <summary>Share of video loads that find no video, 0 to 1.</summary>
    public double FailureRate { get; init; }

    /// <summary>Length of a rewarded video in seconds.</summary>
    public double VideoSeconds { get; init; } = 5;

    /// <summary>Seed of the draws that decide which loads fail.</summary>
    public int Seed { get; init; }

    public string RewardType { get; init; } = "coins";

    public double RewardAmount { get; init; } = 1;

    internal void Validate()
    {
        if (!(LoadSeconds >= 0))
        {
            throw new ArgumentOutOfRangeException(nameof(LoadSeconds), LoadSeconds, "the load delay cannot be negative");
        }

        if (!(FailureRate is >= 0 and <= 1))
        {
            throw new ArgumentOutOfRangeException(nameof(FailureRate), FailureRate, "the failure rate lies within 0 to 1");
        }

        if (!(VideoSeconds > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(VideoSeconds), VideoSeconds, "a video lasts some time");
        }
    }
}
