/*
 * Level buttons and the auto-level switch; their empty bodies ignore input.
 */
namespace DoorSmash.Game.core;

public sealed partial class GameManager
{
    public void btnNextLevel()
    {
    }

    public void btnBackLevel()
    {
    }

    public void autoLevelChange(bool value)
    {
    }
}
