using System.Numerics;
using DoorSmash.Engine.Scene;

namespace DoorSmash.Desktop.Rendering;

/// <summary>
/// The part of the logical screen a draw command can touch, never too small: a text's shadow and glyph overhang,
/// a particle burst's reach as the particle paths in <see cref="ParticleDrawer"/> allow it.
/// </summary>
public static class DrawBounds
{
    public static readonly Vector4 Stage = new(0, 0, Camera.ScreenWidth, Camera.ScreenHeight);

    // Antialiased edges and rounding to whole pixels reach a little past a rectangle.
    private const float Edge = 2f;

    public static Vector4 Of(in DrawCommand c) => c.Kind switch
    {
        DrawKind.Image => Inflate(c.Rect, Edge),
        DrawKind.Text => Inflate(c.Rect with { W = c.Rect.W + Math.Max(1f, c.Size * c.Extra.Z * c.Extra.W * 0.06f) }, Edge + (c.Size * c.Extra.Z * c.Extra.W * 0.1f)),
        DrawKind.Particles => Particles(c),

        // The caret stands just after the last letter, which may be at the text rectangle's edge.
        DrawKind.Caret => Inflate(c.Rect, Edge + (c.Size * c.Extra.Z * c.Extra.W * 0.1f)),
        _ => c.Rect,
    };

    public static Vector4 Union(Vector4 a, Vector4 b)
    {
        if (a.Z <= 0 || a.W <= 0)
        {
            return b;
        }

        if (b.Z <= 0 || b.W <= 0)
        {
            return a;
        }

        var x = Math.Min(a.X, b.X);
        var y = Math.Min(a.Y, b.Y);
        return new Vector4(x, y, Math.Max(a.X + a.Z, b.X + b.Z) - x, Math.Max(a.Y + a.W, b.Y + b.W) - y);
    }

    public static Vector4 Intersect(Vector4 a, Vector4 b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.X + a.Z, b.X + b.Z);
        var bottom = Math.Min(a.Y + a.W, b.Y + b.W);
        return new Vector4(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    public static bool Overlap(Vector4 a, Vector4 b) => a.X < b.X + b.Z && a.X + a.Z > b.X && a.Y < b.Y + b.W && a.Y + a.W > b.Y;

    private static Vector4 Inflate(Vector4 r, float by) => new(r.X - by, r.Y - by, r.Z + (2 * by), r.W + (2 * by));

    /// <summary>Rect holds the burst's centre and area before the look; the burst's own paths say where it reaches.</summary>
    private static Vector4 Particles(in DrawCommand c) =>
        ParticleDrawer.Bounds(BurstOf(c), new Vector2(c.X, c.Y), new Vector2(c.Width, c.Height), LookOf(c));

    public static Burst BurstOf(in DrawCommand c) => new(c.Sprite ?? "", c.Stamp, c.Extra.W, c.Size, Color.White);

    public static DrawLook LookOf(in DrawCommand c) => new(c.Extra.X, new Vector2(c.Extra.Y, c.Extra.Z), c.Greyed);
}
