namespace DoorSmash.Art.Painting;

/// <summary>How a door is opened (or would be, if it were not smashed).</summary>
public enum DoorHandle
{
    Ring,
    Knob,
    Wheel,
    Bar,
}
