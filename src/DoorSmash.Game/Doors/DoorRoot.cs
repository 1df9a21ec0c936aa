using DoorSmash.Engine.Scene;

namespace DoorSmash.Game.Doors;

/// <summary>A door as the layout builds it: the root carries the spawner, its child 0 the door body.</summary>
public readonly struct DoorRoot(GameObject root)
{
    public GameObject Object => root;

    /// <summary>The door body, or null on a root without one.</summary>
    public kapiShooter? Body => root.ChildCount > 0 ? root.GetChild(0).GetComponent<kapiShooter>() : null;
}
