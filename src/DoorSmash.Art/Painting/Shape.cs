using System.Runtime.CompilerServices;
namespace DoorSmash.Art.Painting;

/// <summary>
/// A shape as a signed distance in design units (negative inside) with the box that holds it.
/// Distances from combinations are bounds, not exact, which is all anti-aliased edges need.
/// </summary>
public sealed class Shape(RectF bounds, Func<float, float, float> distance)
{
    public RectF Bounds { get; } = bounds;

    public float Distance(float x, float y) => distance(x, y);

    public Shape Grow(float by) => new(Bounds.Inflate(Math.Max(by, 0f)), [MethodImpl(Jit.Hot)] (x, y) => distance(x, y) - by);

    public Shape Shift(float dx, float dy) => new(Bounds.Shift(dx, dy), [MethodImpl(Jit.Hot)] (x, y) => distance(x - dx, y - dy));

    /// <summary>A band of the given width centred on the edge.</summary>
    public Shape Stroke(float width) =>
        new(Bounds.Inflate(width / 2f), [MethodImpl(Jit.Hot)] (x, y) => MathF.Abs(distance(x, y)) - width / 2f);

    public Shape Or(Shape other) =>
        new(Bounds.Union(other.Bounds), [MethodImpl(Jit.Hot)] (x, y) => MathF.Min(distance(x, y), other.Distance(x, y)));

    public Shape And(Shape other) =>
        new(Bounds.Intersect(other.Bounds), [MethodImpl(Jit.Hot)] (x, y) => MathF.Max(distance(x, y), other.Distance(x, y)));

    public Shape Minus(Shape other) =>
        new(Bounds, [MethodImpl(Jit.Hot)] (x, y) => MathF.Max(distance(x, y), -other.Distance(x, y)));

    /// <summary>Turned by an angle in radians (clockwise on screen) about (cx, cy).</summary>
    public Shape Rotate(float angle, float cx, float cy)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var b = Bounds;
        var reach = MathF.Sqrt(MathF.Max(Sq(b.X0 - cx), Sq(b.X1 - cx)) + MathF.Max(Sq(b.Y0 - cy), Sq(b.Y1 - cy)));
        return new(new RectF(cx - reach, cy - reach, cx + reach, cy + reach), [MethodImpl(Jit.Hot)] (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return distance(cx + dx * cos + dy * sin, cy - dx * sin + dy * cos);
        });
    }

    private static float Sq(float v) => v * v;
}
