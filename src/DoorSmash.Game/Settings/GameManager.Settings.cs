using DoorSmash.Game.Doors;
using DoorSmash.Game.Settings;
using DoorSmash.Game.Soldiers;

namespace DoorSmash.Game.Core;

/// <summary>The number notation of the displays: read from the save on first use, so the first texts already follow it.</summary>
public sealed partial class GameManager
{
    private NumberFormat? numberTexts;

    /// <summary>Closes the topmost of the extra panels and dialogs; false when none is open.</summary>
    internal Func<bool>? CloseExtraPanels { get; set; }

    internal NumberFormat NumberTexts => numberTexts ??= new NumberFormat { Notation = ExtraSettings.LoadNotation(Prefs, Engine.Log) };

    /// <summary>
    /// Writes what only the pause and quit steps write (the timestamps, the fight's counters), so that a save code
    /// taken now holds the game as closing it now would leave it.
    /// </summary>
    internal void WriteQuitState()
    {
        SaveTimestamps();
        if (isBoss)
        {
            SaveBossCounters();
        }
    }

    /// <summary>Rewrites every big-number display in the current notation; the values themselves stay untouched.</summary>
    internal void RefreshNumberTexts()
    {
        txtcoin.text = NumberTexts.Gold(coin);
        txtdiamond.text = NumberTexts.Short(diamond);
        txtRuby.text = NumberTexts.Short(ruby);
        txtDoorDamage.text = NumberTexts.Short(Numbers.TruncateToInt(doorDamage));
        for (var i = 0; i < soldiers.Count && i < Soldierlevels.Length; i++)
        {
            var level = Soldierlevels[i];
            if (SoldierRoster.IsGold(i) && level >= 1)
            {
                new SoldierRow(soldiers[i]).Price.text = NumberTexts.Gold(SoldierRoster.UpgradePrice(level, soldierBaseCosts[i]));
            }
        }

        RefreshMissionTexts();
        damageSummary?.Refresh(this);
        if (isBoss)
        {
            new DoorRoot(bossDoor).Body?.WriteBossScoreText();
        }
    }
}
