/*
 * Builds signed distance functions, negative inside, and wraps each with its bounding box in a
 * Shape that can then be combined, stroked or filled. Circle, Ellipse, Box, Segment and Polygon
 * supply their own formulas, while Arch joins a Box and a Circle, and Star computes corners for
 * Polygon. Sizes are worked out once when the shape is made and captured by the lambda, so only
 * the work that depends on the point is repeated per call.
 */
using System.Runtime.CompilerServices;
namespace DoorSmash.Art.Painting;

/// <summary>Makers of the basic shapes, all in design units.</summary>
public static class Shapes
{
    public static Shape Circle(float cx, float cy, float r) =>
        new(new RectF(cx - r, cy - r, cx + r, cy + r), [MethodImpl(Jit.Hot)] (x, y) => Length(x - cx, y - cy) - r);

    public static Shape Ellipse(float cx, float cy, float rx, float ry) =>
        new(new RectF(cx - rx, cy - ry, cx + rx, cy + ry), [MethodImpl(Jit.Hot)] (x, y) =>
        {
            float px = (x - cx) / rx, py = (y - cy) / ry;
            var k0 = Length(px, py);
            var k1 = Length(px / rx, py / ry);
            // This estimates the distance by dividing by the gradient length k1, which vanishes at
            // the centre, so there the smaller radius is returned instead. With both radii 10 and
            // a point 20 from the centre, k0 is 2 and k1 is 0.2, giving 2 * 1 / 0.2 = 10.
            return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
        });

    /// <summary>A box with rounded corners of the given radius.</summary>
    public static Shape Box(float x, float y, float w, float h, float radius = 0f)
    {
        float hx = w / 2f, hy = h / 2f, cx = x + hx, cy = y + hy;
        // Corner arcs cannot be larger than half the shorter side: a 100 by 40 box asked for
        // radius 50 gets 20 and becomes a capsule.
        radius = Math.Min(radius, Math.Min(hx, hy));
        return new(RectF.Of(x, y, w, h), [MethodImpl(Jit.Hot)] (px, py) =>
        {
            var qx = MathF.Abs(px - cx) - (hx - radius);
            var qy = MathF.Abs(py - cy) - (hy - radius);
            // The first term measures outside the inner box that joins the arc centres, the second
            // inside it; subtracting the radius rounds the corners.
            return Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        });
    }

    /// <summary>A box whose top is a half circle, the shape of an arched doorway.</summary>
    public static Shape Arch(float x, float y, float w, float h)
    {
        // The half circle takes the top w / 2 of the height and the box the rest, so h should be
        // at least w / 2.
        var r = w / 2f;
        return Box(x, y + r, w, h - r).Or(Circle(x + r, y + r, r));
    }

    /// <summary>A line from one point to another with round ends.</summary>
    public static Shape Segment(float x0, float y0, float x1, float y1, float thickness)
    {
        var r = thickness / 2f;
        var bounds = new RectF(MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Max(x0, x1) + r, MathF.Max(y0, y1) + r);
        float ex = x1 - x0, ey = y1 - y0;
        // The floor avoids 0 / 0 when both ends coincide; t is then 0 and the shape is a plain
        // dot.
        var ee = MathF.Max(ex * ex + ey * ey, 1e-9f);
        return new(bounds, [MethodImpl(Jit.Hot)] (px, py) =>
        {
            float wx = px - x0, wy = py - y0;
            var t = Math.Clamp((wx * ex + wy * ey) / ee, 0f, 1f);
            return Length(wx - ex * t, wy - ey * t) - r;
        });
    }

    /// <summary>A closed polygon from x, y pairs, any winding, convex or not.</summary>
    public static Shape Polygon(params float[] xy)
    {
        var n = xy.Length / 2;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            x0 = MathF.Min(x0, xy[2 * i]); x1 = MathF.Max(x1, xy[2 * i]);
            y0 = MathF.Min(y0, xy[2 * i + 1]); y1 = MathF.Max(y1, xy[2 * i + 1]);
        }
        // The lambda keeps the caller's array, so its points must not change while the shape is in
        // use.
        return new(new RectF(x0, y0, x1, y1), [MethodImpl(Jit.Hot)] (px, py) => PolygonDistance(xy, n, px, py));
    }

    /// <summary>A star with the given number of points, outer and inner radius, one point straight up.</summary>
    public static Shape Star(float cx, float cy, int points, float outer, float inner, float turn = 0f)
    {
        var xy = new float[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            // Subtracting a quarter turn puts corner 0 at the top, since y grows downwards. Five
            // points make ten corners 36 degrees apart, with even ones on the outer radius.
            var a = turn - MathF.PI / 2f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            xy[2 * i] = cx + MathF.Cos(a) * r;
            xy[2 * i + 1] = cy + MathF.Sin(a) * r;
        }
        return Polygon(xy);
    }

    public static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    [MethodImpl(Jit.Hot)]
    private static float PolygonDistance(float[] v, int n, float px, float py)
    {
        // Squared distances are compared so that one square root at the end is enough.
        var d = (px - v[0]) * (px - v[0]) + (py - v[1]) * (py - v[1]);
        var sign = 1f;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            float vix = v[2 * i], viy = v[2 * i + 1];
            float ex = v[2 * j] - vix, ey = v[2 * j + 1] - viy;
            float wx = px - vix, wy = py - viy;
            var t = Math.Clamp((wx * ex + wy * ey) / MathF.Max(ex * ex + ey * ey, 1e-9f), 0f, 1f);
            float bx = wx - ex * t, by = wy - ey * t;
            d = MathF.Min(d, bx * bx + by * by);
            var c1 = py >= viy;
            var c2 = py < v[2 * j + 1];
            var c3 = ex * wy > ey * wx;
            // Even-odd test: the sign flips for each edge that crosses the point's height on one
            // chosen side of it. Using >= at one end and < at the other counts a corner shared by
            // two edges once.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }
}
