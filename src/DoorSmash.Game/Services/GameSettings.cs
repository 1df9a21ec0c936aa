namespace DoorSmash.Game.Services;

/// <summary>Values supplied with the build that tie the game to its accounts and services.</summary>
public sealed record GameSettings(
    string LeaderboardId,
    string LeaderboardServiceName,
    string BannerAdUnit,
    string RewardedAdUnit,
    string TestDevice,
    string WorldTimeBaseAddress)
{
    public static GameSettings ForTests { get; } = new("boss_weekly", "DoorSmash Leaderboards", "banner-test", "rewarded-test", "test-device", "http://127.0.0.1:1");
}
