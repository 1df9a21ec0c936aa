/*
 * Loads the soldiers' levels and derives the damage figures from them. SetupSoldiers fills the
 * base tables first, because RecomputeSoldierDamage reads them; the latter rebuilds the totals
 * from zero, so it can be called again after a level changes.
 */
using DoorSmash.Game.soldiers;

namespace DoorSmash.Game.core;

public sealed partial class GameManager
{
    private void SetupSoldiers()
    {
        for (var i = 0; i < SoldierCount; i++)
        {
            soldierBaseCosts[i] = SoldierRoster.BaseCost(i);
            soldierBaseDamages[i] = SoldierRoster.BaseDamage(i);
        }

        // The flag defaults to 1, so a first run saves a fresh array with soldier 0 at level 1,
        // then clears the flag.
        if (Prefs.GetInt("ilkGiris", 1) == 1)
        {
            Soldierlevels = new int[SoldierCount];
            Soldierlevels[0] = 1;
            Prefs.WriteIntArray("SoldierLevels", Soldierlevels);
            Prefs.SetInt("ilkGiris", 0);
        }
        else
        {
            Soldierlevels = Prefs.ReadIntArray("SoldierLevels", Engine.Log);
        }

        RecomputeSoldierDamage();
    }

    public void RecomputeSoldierDamage()
    {
        doorDamage = 0;
        autoDoorDamage = 0;
        // The second bound lets a saved array shorter than SoldierCount load without an index
        // error.
        for (var i = 0; i < SoldierCount && i < Soldierlevels.Length; i++)
        {
            var level = Soldierlevels[i];
            if (i < SoldierRoster.GoldSoldiers)
            {
                var d = SoldierRoster.FlatDamage(soldierBaseDamages[i], level);
                doorDamage += d;
                if (i >= 1)
                {
                    autoDoorDamage += d;
                }
                else
                {
                    punchDamage = d;
                }
            }
            else
            {
                // Special soldiers come after all gold ones, so each factor scales the finished
                // sum; level 0 gives factor 1 and changes nothing.
                var factor = MathF.Pow(SoldierRoster.SpecialFactors[i - SoldierRoster.GoldSoldiers], level);
                doorDamage *= factor;
                autoDoorDamage *= factor;
            }
        }
    }

    public void Soldier()
    {
    }

    public void Shop()
    {
    }

    public void BuySoldier(Engine.Scene.GameObject soldier)
    {
    }

    public void UpgradeSoldier(Engine.Scene.GameObject soldier)
    {
    }
}
