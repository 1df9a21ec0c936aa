namespace DoorSmash.Game.Doors;

/// <summary>A tap from the keyboard: the same tap as one released on the door's collider.</summary>
public sealed partial class kapiShooter
{
    public void KeyTap() => OnTapUp();
}
