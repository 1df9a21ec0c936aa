/*
 * An iterator that ends on its first step, yielding no wait.
 */
using DoorSmash.Engine.Tasks;

namespace DoorSmash.Game.core;

public sealed partial class GameManager
{
    public IEnumerator<Wait?> GetJson()
    {
        yield break;
    }
}
