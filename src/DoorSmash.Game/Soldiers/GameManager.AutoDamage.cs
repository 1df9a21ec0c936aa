using DoorSmash.Engine.Tasks;
using DoorSmash.Game.Doors;

namespace DoorSmash.Game.Core;

/// <summary>The soldiers' own hits: one on the current door every tenth of a second for as long as the scene runs.</summary>
public sealed partial class GameManager
{
    public const double AutoHitSeconds = 0.1;

    private static readonly WaitSeconds AutoHitWait = new(AutoHitSeconds);

    /// <summary>Starts the automatic hits; the first lands a tenth of a second from now.</summary>
    public void autoClicks() => Engine.StartTask(AutoHits(), this);

    /// <summary>One automatic hit on the current door, at once.</summary>
    public void autoClick() => doors[doorIndex].GetComponentInChildren<kapiShooter>()?.automaticDamage();

    private IEnumerator<Wait?> AutoHits()
    {
        while (true)
        {
            yield return AutoHitWait;
            autoClick();
        }
    }
}
