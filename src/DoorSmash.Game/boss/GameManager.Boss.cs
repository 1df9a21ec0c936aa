/*
 * Boss button and fight resumption with empty bodies: calls change nothing.
 */
namespace DoorSmash.Game.core;

public sealed partial class GameManager
{
    private void ResumeBossFight()
    {
    }

    public void btnBoss()
    {
    }
}
