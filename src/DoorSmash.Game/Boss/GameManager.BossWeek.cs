using DoorSmash.Game.Boss;
using DoorSmash.Game.Services;

namespace DoorSmash.Game.Core;

/// <summary>
/// The end of a fight for the player: the fight's score goes into the week's total, which the game keeps itself
/// (the boss score starts again every day), and both go to the result card; a signed-in player's weekly rank follows
/// once the games service has the score.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Raised when a fight has ended: its own score and the week's total with it.</summary>
    internal event Action<long, long>? BossFightEnded;

    /// <summary>Raised when the games service answers the signed-in player's weekly rank after a fight (null: no entry).</summary>
    internal event Action<int?>? BossRankAnswered;

    /// <summary>Adds to the week's total, starting it again in a new week; held at its limit instead of wrapping.</summary>
    public long AddBossWeekTotal(long points)
    {
        var week = BossWeek.Of(Now, Engine.Log);
        var total = Prefs.Read(SaveKeys.BossWeekStart) == week ? Math.Max(0, Prefs.Read(SaveKeys.BossWeekTotal)) : 0;
        total = Numbers.SaturatingAdd(total, points);
        Prefs.Write(SaveKeys.BossWeekStart, week);
        Prefs.Write(SaveKeys.BossWeekTotal, total);
        return total;
    }

    private void ShowBossFightResult()
    {
        var total = AddBossWeekTotal(bossFightScore);
        BossFightEnded?.Invoke(bossFightScore, total);
    }

    /// <summary>With the fight handed over, the weekly rank is asked for the result card.</summary>
    private void AskBossRank()
    {
        if (!Games.IsAuthenticated)
        {
            return;
        }

        Games.LoadWeeklyRank(Services.Settings.LeaderboardId, data => BossRankAnswered?.Invoke(data.Valid ? data.PlayerScore?.Rank : null));
    }
}
