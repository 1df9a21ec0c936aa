using DoorSmash.Game.Core;

namespace DoorSmash.Game.Doors;

/// <summary>An automatic hit from the soldiers: like a tap, but silent, without particles and not counted as a click.</summary>
public sealed partial class kapiShooter
{
    public void automaticDamage()
    {
        if (!clickable || dead || isBoss)
        {
            return;
        }

        var gm = gameManager;
        var a = gm.damagex ? gm.autoDoorDamage * 2 : gm.autoDoorDamage;
        if (a > 0)
        {
            gm.RaiseAutoHitLanded();
        }

        autoDoorDamage = a;
        doorHealthui -= a / staticDoorHealth;
        doorHealth -= a;
        gm.AddTotalDamage(Numbers.TruncateToLong(a));
        healthBar.fillAmount = doorHealthui;
        ShowCracks();

        // A NaN health (infinite damage on an infinite door) is not at or below zero: such a door stands.
        if (doorHealth <= 0)
        {
            CountBrokenDoor();
            DeadDoor();
            WriteLevelText();
        }
    }
}
