namespace DoorSmash.Art.Painting;

/// <summary>What the frame around a door is made of.</summary>
public enum DoorFrame
{
    Stone,
    Timber,
    Metal,
}
