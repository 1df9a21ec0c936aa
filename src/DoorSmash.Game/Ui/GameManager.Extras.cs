using DoorSmash.Engine.UI;
using DoorSmash.Game.Ui;

namespace DoorSmash.Game.Core;

/// <summary>
/// The pieces a player may use or ignore (keys, progress on the main screen, pointers to the next goal, statistics)
/// and the moments of play they follow. Nothing here changes a rule of the game.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Set by the scene: keeps the phrase-book texts in the current language.</summary>
    internal LocalizedTexts localizedTexts = null!;

    /// <summary>The layout's captions that take the text table's words.</summary>
    internal readonly TableCaptions tableCaptions = new();

    /// <summary>The settings panel's line naming the games service in use.</summary>
    internal Text gamesServiceLine = null!;

    /// <summary>Set by the scene: the statistics page, opened from the help panel.</summary>
    internal StatisticsPage? statisticsPage;

    /// <summary>A regular door was broken by a tap or a soldier's hit (not skipped by a level button, nor cleared for the boss).</summary>
    internal event Action? DoorBroken;

    /// <summary>A regular door broke and paid this gold.</summary>
    internal event Action<long>? DoorGoldPaid;

    /// <summary>An automatic hit with some damage landed on the current door.</summary>
    internal event Action? AutoHitLanded;

    internal event Action<long>? DiamondsGained;

    internal event Action? BossFightStarted;

    internal void RaiseDoorBroken() => DoorBroken?.Invoke();

    internal void RaiseDoorGoldPaid(long gold) => DoorGoldPaid?.Invoke(gold);

    internal void RaiseAutoHitLanded() => AutoHitLanded?.Invoke();

    /// <summary>The soldiers' damage a second: ten automatic hits, doubled while the damage boost runs.</summary>
    public float SoldierDamagePerSecond => (damagex ? autoDoorDamage * 2 : autoDoorDamage) * (float)(1 / AutoHitSeconds);

    /// <summary>Whether the mission's current tier can be claimed now.</summary>
    internal bool MissionClaimable(int mission) => MissionGoalReached(mission, MissionTierOf(mission));

    /// <summary>Whether some soldier row's next level is paid for by its balance.</summary>
    internal bool AnySoldierAffordable()
    {
        for (var i = 0; i < SoldierCount && i < soldiers.Count; i++)
        {
            if (CanAfford(i, new Soldiers.SoldierRow(soldiers[i])))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// In automatic mode the soldiers alone would need more than a minute for a door of this level, and a lower
    /// level exists to farm gold on. A new game, whose soldiers deal no automatic damage yet, is not told.
    /// </summary>
    internal bool SoldiersTooSlowForLevel()
    {
        var hit = damagex ? autoDoorDamage * 2 : autoDoorDamage;
        if (!autoIsOn || isBoss || level <= 1 || !(hit > 0))
        {
            return false;
        }

        var health = Doors.DoorMath.DoorHealthForLevel(level);
        return health / hit * AutoHitSeconds > 60;
    }
}
