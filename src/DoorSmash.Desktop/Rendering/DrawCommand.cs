using System.Numerics;
using DoorSmash.Engine.Scene;

namespace DoorSmash.Desktop.Rendering;

public enum DrawKind : byte
{
    Image,
    Text,
    Particles,
    PushClip,
    PopClip,
    Caret,
}

/// <summary>
/// One thing a frame draws, with every value that decides how it looks: two frames whose commands are equal
/// put the same picture on screen. Rectangles are on the logical screen.
/// </summary>
/// <param name="Source">The component drawn (its text layout and particle paths are looked up from it).</param>
/// <param name="Sprite">An image's sprite id, or null for a plain block or for other kinds.</param>
/// <param name="Tint">The colour as drawn, packed RGBA (for particles the burst's own colour).</param>
/// <param name="Extra">Image: paint width and height, fill, roundness. Text and caret: layout width and height, unit, scale.
/// Particles: the look's scale and offset, and the burst's age.</param>
/// <param name="Size">A text's font size.</param>
/// <param name="Stamp">A text's version, a burst's seed, an image's fill method.</param>
/// <param name="Flags">A text's alignment, wrapping and shadow; a caret's 1 when its field is empty.</param>
public readonly record struct DrawCommand(
    DrawKind Kind,
    Component? Source,
    string? Sprite,
    Vector4 Rect,
    uint Tint,
    Vector4 Extra,
    float Size,
    int Stamp,
    int Flags,
    bool Greyed)
{
    public float X => Rect.X;

    public float Y => Rect.Y;

    public float Width => Rect.Z;

    public float Height => Rect.W;
}
