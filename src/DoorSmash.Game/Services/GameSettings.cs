namespace DoorSmash.Game.Services;

/// <summary>Values supplied with the build that tie the game to its accounts and services.</summary>
/// <param name="GamesServer">The shared leaderboard service's address; null or empty keeps the leaderboard on this machine.</param>
public sealed record GameSettings(
    string LeaderboardId,
    string LeaderboardServiceName,
    string BannerAdUnit,
    string RewardedAdUnit,
    string TestDevice,
    string WorldTimeBaseAddress,
    string? GamesServer = null)
{
    public static GameSettings ForTests { get; } = new("boss_weekly", "DoorSmash Leaderboards", "banner-test", "rewarded-test", "test-device", "http://127.0.0.1:1");
}
