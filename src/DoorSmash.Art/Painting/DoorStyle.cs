namespace DoorSmash.Art.Painting;

/// <summary>
/// The look of one door: its face, frame and fittings and their colours (0xRRGGBB). Trim is the colour of
/// braces and painted boards; Metal that of bands, studs, hinges and the handle.
/// </summary>
public sealed record DoorStyle(
    DoorSurface Surface,
    bool Arched,
    uint Light,
    uint Dark,
    DoorFrame Frame,
    uint FrameColour,
    uint Metal,
    DoorTrim Fittings,
    DoorHandle Handle,
    uint Trim = 0xF0EDE0);
