using System.Numerics;
using DoorSmash.Engine.Scene;

namespace DoorSmash.Engine.Drawing;

/// <summary>Draws, or measures, the shapes of a particle burst.</summary>
public interface IParticlePen
{
    void Circle(Vector2 at, float radius, uint tint);

    void Line(Vector2 from, Vector2 to, float width, uint tint);

    /// <summary>A rectangle turned about its centre.</summary>
    void Piece(Vector2 centre, Vector2 size, float degrees, uint tint);
}

/// <summary>
/// A particle burst from its kind, seed and age alone: every particle's path is a function of time, so nothing
/// is stored between frames. The same paths draw the burst and measure it (<see cref="Bounds"/>,
/// <see cref="AddPieces"/>), so a frame drawn only where it changed covers exactly where the particles were and
/// are. Sizes are logical pixels.
/// </summary>
public static class ParticlePaths
{
    private const int SparkCount = 14;
    private const int SplinterCount = 18;
    private const int BossSplinterCount = 30;
    private const int PuffCount = 10;
    private const float Gravity = 1500f;

    // Antialiased edges reach a little past a shape.
    private const float Edge = 2f;

    /// <param name="centre">The burst's origin on the logical screen before the look is applied.</param>
    /// <param name="area">The size of the burst's object in logical pixels; the debris and dust spread over it.</param>
    public static void Walk<TPen>(in Burst b, Vector2 centre, Vector2 area, DrawLook look, ref TPen pen)
        where TPen : struct, IParticlePen
    {
        var duration = Math.Max(b.Duration, 0.01f);
        var p = Math.Clamp(b.Time / duration, 0, 1);
        var colour = DrawColor.ToColor(b.Tint);
        switch (b.Kind)
        {
            case "break":
                Splinters(b, colour, centre, area, b.Time, p, look, SplinterCount, ref pen);
                break;
            case "break_boss":
                Splinters(b, colour, centre, area, b.Time, p, look, BossSplinterCount, ref pen);
                break;
            case "dust":
                Dust(b, colour, centre, area, p, look, ref pen);
                break;
            default:
                Sparks(b, colour, centre, p, look, ref pen);
                break;
        }
    }

    /// <summary>The rectangle of the logical screen (after the look) that the burst covers at its age.</summary>
    public static Vector4 Bounds(in Burst burst, Vector2 centre, Vector2 area, DrawLook look)
    {
        var pen = new BoundsPen();
        Walk(burst, centre, area, look, ref pen);
        return pen.Box;
    }

    /// <summary>Adds the rectangle of every particle, each on its own, to the region.</summary>
    public static void AddPieces(in Burst burst, Vector2 centre, Vector2 area, DrawLook look, ChangedRegion into)
    {
        var pen = new RegionPen(into);
        Walk(burst, centre, area, look, ref pen);
    }

    private static void Sparks<TPen>(in Burst b, Color colour, Vector2 centre, float p, DrawLook look, ref TPen pen)
        where TPen : struct, IParticlePen
    {
        var fade = 1 - p;
        var reach = 1 - (fade * fade);
        if (p < 0.35f)
        {
            pen.Circle(look.Map(centre), (18 + (40 * p)) * look.Scale, look.Tint(colour, 0.55f * (1 - (p / 0.35f))));
        }

        for (var i = 0; i < SparkCount; i++)
        {
            var angle = (MathF.Tau * i / SparkCount) + ((Hash(b.Seed, i, 0) - 0.5f) * 0.6f);
            var distance = (60 + (110 * Hash(b.Seed, i, 1))) * reach;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var head = centre + (dir * (distance + 10));
            var tail = centre + (dir * Math.Max(0, distance + 10 - (26 * fade) - 4));
            var c = Shaded(colour, 0.85f + (0.3f * Hash(b.Seed, i, 2)));
            pen.Line(look.Map(tail), look.Map(head), (1.5f + (3.5f * fade)) * look.Scale, look.Tint(c, fade));
        }
    }

    private static void Splinters<TPen>(in Burst b, Color colour, Vector2 centre, Vector2 area, float t, float p, DrawLook look, int count, ref TPen pen)
        where TPen : struct, IParticlePen
    {
        var spread = new Vector2(Math.Max(area.X, 80), Math.Max(area.Y, 80));
        var fade = p < 0.6f ? 1 : 1 - ((p - 0.6f) / 0.4f);
        for (var i = 0; i < count; i++)
        {
            var start = centre + new Vector2((Hash(b.Seed, i, 0) - 0.5f) * spread.X * 0.8f, (Hash(b.Seed, i, 1) - 0.5f) * spread.Y * 0.8f);
            var angle = MathF.Tau * Hash(b.Seed, i, 2);
            var speed = 160 + (340 * Hash(b.Seed, i, 3));
            // Screen y grows downwards: the pieces leap up first, then fall.
            var velocity = new Vector2(MathF.Cos(angle) * speed, (MathF.Sin(angle) * speed * 0.6f) - 320);
            var at = start + (velocity * t) + new Vector2(0, 0.5f * Gravity * t * t);
            var length = 10 + (22 * Hash(b.Seed, i, 4));
            var thickness = 4 + (5 * Hash(b.Seed, i, 5));
            var spin = (Hash(b.Seed, i, 6) - 0.5f) * 900;
            var c = Shaded(colour, 0.7f + (0.45f * Hash(b.Seed, i, 7)));
            pen.Piece(look.Map(at), new Vector2(length, thickness) * look.Scale, (angle * 57.3f) + (spin * t), look.Tint(c, fade));
        }
    }

    private static void Dust<TPen>(in Burst b, Color colour, Vector2 centre, Vector2 area, float p, DrawLook look, ref TPen pen)
        where TPen : struct, IParticlePen
    {
        var width = Math.Max(area.X, 120);
        var baseline = centre.Y + (area.Y / 2);
        var reach = 1 - ((1 - p) * (1 - p));
        for (var i = 0; i < PuffCount; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var x0 = centre.X + (side * width * (0.15f + (0.35f * Hash(b.Seed, i, 0))));
            var drift = side * (30 + (90 * Hash(b.Seed, i, 1))) * reach;
            var rise = (10 + (30 * Hash(b.Seed, i, 2))) * reach;
            var radius = (8 + (10 * Hash(b.Seed, i, 3))) * (1 + (1.6f * reach));
            pen.Circle(look.Map(new Vector2(x0 + drift, baseline - rise)), radius * look.Scale, look.Tint(colour, 0.55f * (1 - p)));
        }
    }

    private static Color Shaded(Color c, float shade) =>
        c with { R = Math.Min(1, c.R * shade), G = Math.Min(1, c.G * shade), B = Math.Min(1, c.B * shade) };

    /// <summary>A fixed pseudo-random number in [0, 1) for one property of one particle of one burst.</summary>
    private static float Hash(int seed, int particle, int property)
    {
        var h = unchecked((uint)seed * 0x9E3779B1u) ^ unchecked((uint)particle * 0x85EBCA77u) ^ unchecked((uint)property * 0xC2B2AE3Du);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) / 16777216f;
    }

    private static Vector4 Reach(Vector2 at, float radius) => ScreenArea.Around(at, radius + Edge);

    private struct BoundsPen : IParticlePen
    {
        public Vector4 Box;

        public void Circle(Vector2 at, float radius, uint tint) => Box = ScreenArea.Union(Box, Reach(at, radius));

        public void Line(Vector2 from, Vector2 to, float width, uint tint) =>
            Box = ScreenArea.Union(Box, ScreenArea.Union(Reach(from, width), Reach(to, width)));

        public void Piece(Vector2 centre, Vector2 size, float degrees, uint tint) => Box = ScreenArea.Union(Box, Reach(centre, size.Length() / 2));
    }

    private readonly struct RegionPen(ChangedRegion region) : IParticlePen
    {
        public void Circle(Vector2 at, float radius, uint tint) => region.Add(Reach(at, radius));

        public void Line(Vector2 from, Vector2 to, float width, uint tint) => region.Add(ScreenArea.Union(Reach(from, width), Reach(to, width)));

        public void Piece(Vector2 centre, Vector2 size, float degrees, uint tint) => region.Add(Reach(centre, size.Length() / 2));
    }
}
