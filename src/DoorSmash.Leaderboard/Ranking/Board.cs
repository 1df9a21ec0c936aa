/*
 * Tells BoardEndpoints which board to read: current week or all-time.
 */
namespace DoorSmash.Leaderboard.Ranking;

public enum Board
{
    Weekly,
    AllTime,
}
