namespace DoorSmash.Art.Painting;

/// <summary>What the face of a door is made of.</summary>
public enum DoorSurface
{
    Planks,
    Panels,
    Plate,
    Stone,
    Carved,
    Crystal,
}
