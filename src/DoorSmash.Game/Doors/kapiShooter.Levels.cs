/*
 * Moves the door counter and level on when a hit empties a door. CountBrokenDoor runs before
 * DeadDoor, so a level gained here already sets that door's gold. While a level change is under
 * way, no break is announced and the level stays put.
 */
using DoorSmash.Game.Core;

namespace DoorSmash.Game.Doors;

/// <summary>The level bookkeeping after a door's health reached zero: door counter, level and highest level.</summary>
public sealed partial class kapiShooter
{
    public const int DoorsPerLevel = 5;

    public void CountBrokenDoor()
    {
        var gm = gameManager;
        if (!gm.levelDegisimi)
        {
            gm.RaiseDoorBroken();
        }

        if (gm.autoIsOn && !gm.levelDegisimi)
        {
            gm.doorCounter++;
        }
        else if (gm.doorCounter != DoorsPerLevel && gm.level != gm.maxLevel)
        {
            gm.doorCounter++;
        }
        else if (gm.level == gm.maxLevel && gm.doorCounter == DoorsPerLevel && !gm.levelDegisimi)
        {
            // Manual mode: the fifth door unlocks the next level but the player stays on this one.
            UnlockNextLevel();
            nextLevel.interactable = true;
        }
        else if (!gm.levelDegisimi && gm.level == gm.maxLevel)
        {
            // Manual play on the highest level, e.g. 2 becomes 3. On a lower level a counter of 5
            // matches no branch and stays.
            gm.doorCounter++;
        }

        if (gm.doorCounter == DoorsPerLevel + 1)
        {
            if (!gm.levelDegisimi)
            {
                if (gm.level == gm.maxLevel)
                {
                    UnlockNextLevel();
                    Engine.Log.Log("otomatikte geberdi");
                    nextLevel.interactable = false;
                }

                gm.level = gm.level == long.MaxValue ? gm.level : gm.level + 1;
                if (gm.level == gm.maxLevel)
                {
                    nextLevel.interactable = false;
                }

                gm.Prefs.Write(SaveKeys.Level, gm.level);
            }

            // In automatic mode, breaking door 5 on highest level 7 gives level 8 with the counter
            // at 1; on level 3 of 7 it gives level 4 at 5, so the next break climbs again.
            gm.doorCounter = gm.level == gm.maxLevel ? gm.maxDoorCount : DoorsPerLevel;
            WriteLevelText();
        }
    }

    private void UnlockNextLevel()
    {
        var gm = gameManager;
        // Stays at the largest long rather than wrapping to a negative level.
        gm.maxLevel = gm.maxLevel == long.MaxValue ? gm.maxLevel : gm.maxLevel + 1;
        gm.maxDoorCount = 1;
        gm.Prefs.Write(SaveKeys.MaxLevel, gm.maxLevel);
        gm.Prefs.Write(SaveKeys.MaxDoorCount, gm.maxDoorCount);
    }
}
