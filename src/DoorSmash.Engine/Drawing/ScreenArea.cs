using System.Numerics;
using DoorSmash.Engine.Scene;

namespace DoorSmash.Engine.Drawing;

/// <summary>
/// Rectangles of the logical screen as (x, y, width, height), with y down: the stage and the sums that the draw
/// list, its changed areas and the renderer share.
/// </summary>
public static class ScreenArea
{
    public static readonly Vector4 Stage = new(0, 0, Camera.ScreenWidth, Camera.ScreenHeight);

    public static bool IsEmpty(Vector4 r) => r.Z <= 0 || r.W <= 0;

    public static float Size(Vector4 r) => IsEmpty(r) ? 0 : r.Z * r.W;

    /// <summary>The smallest rectangle holding both; an empty one adds nothing.</summary>
    public static Vector4 Union(Vector4 a, Vector4 b)
    {
        if (IsEmpty(a))
        {
            return b;
        }

        if (IsEmpty(b))
        {
            return a;
        }

        var x = Math.Min(a.X, b.X);
        var y = Math.Min(a.Y, b.Y);
        return new Vector4(x, y, Math.Max(a.X + a.Z, b.X + b.Z) - x, Math.Max(a.Y + a.W, b.Y + b.W) - y);
    }

    /// <summary>What the two share, empty (zero width or height) when nothing.</summary>
    public static Vector4 Intersect(Vector4 a, Vector4 b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.X + a.Z, b.X + b.Z);
        var bottom = Math.Min(a.Y + a.W, b.Y + b.W);
        return new Vector4(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    public static bool Overlap(Vector4 a, Vector4 b) => a.X < b.X + b.Z && a.X + a.Z > b.X && a.Y < b.Y + b.W && a.Y + a.W > b.Y;

    public static bool Contains(Vector4 outer, Vector4 inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Z <= outer.X + outer.Z && inner.Y + inner.W <= outer.Y + outer.W;

    public static Vector4 Inflate(Vector4 r, float by) => new(r.X - by, r.Y - by, r.Z + (2 * by), r.W + (2 * by));

    /// <summary>A square about a point.</summary>
    public static Vector4 Around(Vector2 at, float radius) => new(at.X - radius, at.Y - radius, 2 * radius, 2 * radius);
}
