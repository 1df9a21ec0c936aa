using System.Numerics;
using DoorSmash.Engine.Particles;
using Raylib_cs;

namespace DoorSmash.Desktop.Rendering;

/// <summary>
/// Draws a particle burst from its kind, seed and age alone: every particle's path is a function of time,
/// so nothing is stored between frames. Sizes are logical pixels.
/// </summary>
public static class ParticleDrawer
{
    private const int SparkCount = 14;
    private const int SplinterCount = 18;
    private const int BossSplinterCount = 30;
    private const int PuffCount = 10;
    private const float Gravity = 1500f;

    /// <param name="centre">The burst's origin on the logical screen before the look is applied.</param>
    /// <param name="area">The size of the burst's object in logical pixels; the debris and dust spread over it.</param>
    public static void Draw(ParticleSystem ps, Vector2 centre, Vector2 area, DrawLook look)
    {
        var duration = Math.Max(ps.Duration, 0.01f);
        var p = Math.Clamp(ps.Time / duration, 0, 1);
        switch (ps.Kind)
        {
            case "hit":
                Sparks(ps, centre, p, look);
                break;
            case "break":
                Splinters(ps, centre, area, ps.Time, p, look, SplinterCount);
                break;
            case "break_boss":
                Splinters(ps, centre, area, ps.Time, p, look, BossSplinterCount);
                break;
            case "dust":
                Dust(ps, centre, area, p, look);
                break;
            default:
                Sparks(ps, centre, p, look);
                break;
        }
    }

    private static void Sparks(ParticleSystem ps, Vector2 centre, float p, DrawLook look)
    {
        var fade = 1 - p;
        var reach = 1 - (fade * fade);
        if (p < 0.35f)
        {
            var flash = look.Tint(ps.Color, 0.55f * (1 - (p / 0.35f)));
            Raylib.DrawCircleV(look.Map(centre), (18 + (40 * p)) * look.Scale, flash);
        }

        for (var i = 0; i < SparkCount; i++)
        {
            var angle = (MathF.Tau * i / SparkCount) + ((Hash(ps.Seed, i, 0) - 0.5f) * 0.6f);
            var distance = (60 + (110 * Hash(ps.Seed, i, 1))) * reach;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var head = centre + (dir * (distance + 10));
            var tail = centre + (dir * Math.Max(0, distance + 10 - (26 * fade) - 4));
            var shade = 0.85f + (0.3f * Hash(ps.Seed, i, 2));
            var c = ps.Color with { R = Math.Min(1, ps.Color.R * shade), G = Math.Min(1, ps.Color.G * shade), B = Math.Min(1, ps.Color.B * shade) };
            Raylib.DrawLineEx(look.Map(tail), look.Map(head), (1.5f + (3.5f * fade)) * look.Scale, look.Tint(c, fade));
        }
    }

    private static void Splinters(ParticleSystem ps, Vector2 centre, Vector2 area, float t, float p, DrawLook look, int count)
    {
        var spread = new Vector2(Math.Max(area.X, 80), Math.Max(area.Y, 80));
        var fade = p < 0.6f ? 1 : 1 - ((p - 0.6f) / 0.4f);
        for (var i = 0; i < count; i++)
        {
            var start = centre + new Vector2((Hash(ps.Seed, i, 0) - 0.5f) * spread.X * 0.8f, (Hash(ps.Seed, i, 1) - 0.5f) * spread.Y * 0.8f);
            var angle = MathF.Tau * Hash(ps.Seed, i, 2);
            var speed = 160 + (340 * Hash(ps.Seed, i, 3));
            // Screen y grows downwards: the pieces leap up first, then fall.
            var velocity = new Vector2(MathF.Cos(angle) * speed, (MathF.Sin(angle) * speed * 0.6f) - 320);
            var at = start + (velocity * t) + new Vector2(0, 0.5f * Gravity * t * t);
            var length = 10 + (22 * Hash(ps.Seed, i, 4));
            var thickness = 4 + (5 * Hash(ps.Seed, i, 5));
            var spin = (Hash(ps.Seed, i, 6) - 0.5f) * 900;
            var shade = 0.7f + (0.45f * Hash(ps.Seed, i, 7));
            var c = ps.Color with { R = Math.Min(1, ps.Color.R * shade), G = Math.Min(1, ps.Color.G * shade), B = Math.Min(1, ps.Color.B * shade) };
            var mapped = look.Map(at);
            var size = new Vector2(length, thickness) * look.Scale;
            Raylib.DrawRectanglePro(new Rectangle(mapped.X, mapped.Y, size.X, size.Y), size / 2, (angle * 57.3f) + (spin * t), look.Tint(c, fade));
        }
    }

    private static void Dust(ParticleSystem ps, Vector2 centre, Vector2 area, float p, DrawLook look)
    {
        var width = Math.Max(area.X, 120);
        var baseline = centre.Y + (area.Y / 2);
        var reach = 1 - ((1 - p) * (1 - p));
        for (var i = 0; i < PuffCount; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var x0 = centre.X + (side * width * (0.15f + (0.35f * Hash(ps.Seed, i, 0))));
            var drift = side * (30 + (90 * Hash(ps.Seed, i, 1))) * reach;
            var rise = (10 + (30 * Hash(ps.Seed, i, 2))) * reach;
            var radius = (8 + (10 * Hash(ps.Seed, i, 3))) * (1 + (1.6f * reach));
            Raylib.DrawCircleV(look.Map(new Vector2(x0 + drift, baseline - rise)), radius * look.Scale, look.Tint(ps.Color, 0.55f * (1 - p)));
        }
    }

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
}
