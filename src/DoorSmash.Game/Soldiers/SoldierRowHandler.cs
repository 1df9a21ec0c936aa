using DoorSmash.Engine.Scene;
using DoorSmash.Game.Core;

namespace DoorSmash.Game.Soldiers;

/// <summary>The press of one soldier row's button: the first purchase while unowned, an upgrade afterwards.</summary>
public sealed class SoldierRowHandler(GameManager gameManager, GameObject row, bool upgrade)
{
    public GameObject Row { get; } = row;

    public bool IsUpgrade { get; } = upgrade;

    public void Press()
    {
        if (IsUpgrade)
        {
            gameManager.UpgradeSoldier(Row);
        }
        else
        {
            gameManager.BuySoldier(Row);
        }
    }
}
