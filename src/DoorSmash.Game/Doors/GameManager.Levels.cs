using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Doors;

namespace DoorSmash.Game.Core;

/// <summary>
/// The level buttons and the automatic-mode toggle. A level button clears the current door without pay and
/// moves the level; both buttons stay off until the next door has landed.
/// </summary>
public sealed partial class GameManager
{
    public void btnNextLevel()
    {
        if (level >= maxLevel)
        {
            Engine.Log.Log($"already at the highest level {maxLevel}; the next-level button is ignored");
            return;
        }

        ClearDoorForLevelChange();
        level++;

        // Lower levels show their last door; back on the highest level the remembered door returns.
        doorCounter = level == maxLevel ? maxDoorCount : kapiShooter.DoorsPerLevel;

        FinishLevelChange();
    }

    public void btnBackLevel()
    {
        if (level <= 1)
        {
            Engine.Log.Log("already at level 1; the previous-level button is ignored");
            return;
        }

        ClearDoorForLevelChange();
        if (level == maxLevel)
        {
            // Remembered for the way back up; only the value 1 is ever saved under "maxDoorCount".
            maxDoorCount = doorCounter;
        }

        level--;
        doorCounter = kapiShooter.DoorsPerLevel;
        FinishLevelChange();
    }

    /// <summary>The toggle's own state decides; the argument is not trusted.</summary>
    public void autoLevelChange(bool value)
    {
        autoIsOn = autoLevel.isOn;
        Prefs.Write(SaveKeys.AutoIsOn, autoIsOn);
        Engine.Log.Log("automatic level mode " + (autoIsOn ? "on" : "off"));
        if (autoLevel.gameObject.GetComponentInChildren<Image>() is { } image)
        {
            image.color = new Color(1, 1, 1, autoIsOn ? 0 : 1);
        }

        PlaySfx(sfxBtnClick);
    }

    /// <summary>
    /// Empties the current door. With soldiers hitting, their next hit breaks it; without, it breaks now.
    /// Either way the level change is under way, so it pays nothing. A door still falling in is left to land:
    /// it refills for the new level then, and breaking it in the air would leave two doors on screen.
    /// </summary>
    private void ClearDoorForLevelChange()
    {
        levelDegisimi = true;
        var door = CurrentDoor;
        door.doorHealth = 0;
        if (!(autoDoorDamage > 0) && !door.dead)
        {
            door.DeadDoor();
        }
    }

    private void FinishLevelChange()
    {
        CurrentDoor.WriteLevelText();
        Prefs.Write(SaveKeys.Level, level);
        nextLevel.interactable = false;
        backLevel.interactable = false;
    }
}
