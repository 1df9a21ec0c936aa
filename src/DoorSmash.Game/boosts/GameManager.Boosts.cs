/*
 * Boost buttons and advertising setup with empty bodies: a call changes nothing.
 */
namespace DoorSmash.Game.core;

public sealed partial class GameManager
{
    private void SetupAdvertising()
    {
    }

    public void btnCoinX()
    {
    }

    public void btnDamageX()
    {
    }

    public void btnGainDiamond()
    {
    }
}
