using DoorSmash.Engine.Scene;
using DoorSmash.Game.Core;

namespace DoorSmash.Game.Soldiers;

/// <summary>The press of one soldier row's button: the first purchase while unowned, an upgrade afterwards.</summary>
public sealed class SoldierRowHandler(GameManager gameManager, GameObject row, bool upgrade)
{
    public GameObject Row { get; } = row;

    public bool IsUpgrade { get; } = upgrade;

    /// <summary>Buys as many levels as the shop's bulk step asks for (one at x1).</summary>
    public void Press() => gameManager.PressSoldierRow(Row, IsUpgrade);
}
