using System.Numerics;
using DoorSmash.Engine.Scene;

namespace DoorSmash.Engine.Drawing;

/// <summary>
/// What an ancestor does to how a subtree is drawn: a pressed button shrinks it about the button's centre,
/// a button that cannot be pressed greys it.
/// </summary>
public readonly record struct DrawLook(float Scale, Vector2 Offset, bool Greyed)
{
    public const float PressedScale = 0.94f;

    public static readonly DrawLook Plain = new(1, Vector2.Zero, false);

    public Vector2 Map(Vector2 p) => (p * Scale) + Offset;

    /// <summary>A rectangle (x, y, width, height) of the logical screen from its centre and size.</summary>
    public Vector4 Map(Vector2 centre, Vector2 size)
    {
        var c = Map(centre);
        var s = size * Scale;
        return new Vector4(c.X - (s.X / 2), c.Y - (s.Y / 2), s.X, s.Y);
    }

    public DrawLook ShrunkAbout(Vector2 pivot, float k) => this with { Scale = Scale * k, Offset = Offset + (pivot * (1 - k) * Scale) };

    public DrawLook AsGreyed() => this with { Greyed = true };

    /// <summary>The engine's colour as drawn, packed: greyed and darker when the control is disabled, with alpha times <paramref name="fade"/>.</summary>
    public uint Tint(Color c, float fade = 1f)
    {
        float r = c.R, g = c.G, b = c.B;
        if (Greyed)
        {
            var grey = (0.3f * r) + (0.59f * g) + (0.11f * b);
            r = ((0.25f * r) + (0.75f * grey)) * 0.7f;
            g = ((0.25f * g) + (0.75f * grey)) * 0.7f;
            b = ((0.25f * b) + (0.75f * grey)) * 0.7f;
        }

        return DrawColor.Pack(r, g, b, c.A * fade);
    }
}
