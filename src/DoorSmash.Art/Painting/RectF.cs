/*
 * Holds the bounds that Shape recombines as shapes are grown, moved or merged; the corners are
 * stored as given, neither sorted nor checked.
 */
namespace DoorSmash.Art.Painting;

/// <summary>An axis-aligned box in design units, from (X0, Y0) to (X1, Y1).</summary>
public readonly record struct RectF(float X0, float Y0, float X1, float Y1)
{
    public float Width => X1 - X0;
    public float Height => Y1 - Y0;

    public static RectF Of(float x, float y, float width, float height) => new(x, y, x + width, y + height);

    public RectF Inflate(float by) => new(X0 - by, Y0 - by, X1 + by, Y1 + by);

    public RectF Shift(float dx, float dy) => new(X0 + dx, Y0 + dy, X1 + dx, Y1 + dy);

    public RectF Union(RectF other) =>
        new(MathF.Min(X0, other.X0), MathF.Min(Y0, other.Y0), MathF.Max(X1, other.X1), MathF.Max(Y1, other.Y1));

    /// <summary>
    /// Boxes that do not meet give an inverted result: 0 to 10 with 20 to 30 yields X0 20, X1 10
    /// and a Width of -10.
    /// </summary>
    public RectF Intersect(RectF other) =>
        new(MathF.Max(X0, other.X0), MathF.Max(Y0, other.Y0), MathF.Min(X1, other.X1), MathF.Min(Y1, other.Y1));
}
