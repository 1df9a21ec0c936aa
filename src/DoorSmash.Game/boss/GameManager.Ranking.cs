/*
 * Ranking and games-service calls with empty bodies: each returns at once.
 */
namespace DoorSmash.Game.core;

public sealed partial class GameManager
{
    private void StartGamesService()
    {
    }

    internal void RequestWeeklyRank()
    {
    }

    public void ShowLeaderboards()
    {
    }
}
