/*
 * Gives GameManager a public autoClicks method with an empty body.
 */
namespace DoorSmash.Game.core;

public sealed partial class GameManager
{
    public void autoClicks()
    {
    }
}
