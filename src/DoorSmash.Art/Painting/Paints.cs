using System.Runtime.CompilerServices;
namespace DoorSmash.Art.Painting;

/// <summary>Common fills: flat colour, gradients and noise-shaded surfaces.</summary>
public static class Paints
{
    public static Paint Solid(Rgba c) => [MethodImpl(Jit.Hot)] (_, _) => c;

    /// <summary>From top colour at y0 to bottom colour at y1.</summary>
    public static Paint Vertical(float y0, float y1, Rgba top, Rgba bottom) =>
        [MethodImpl(Jit.Hot)] (_, y) => Rgba.Lerp(top, bottom, (y - y0) / (y1 - y0));

    /// <summary>Top, middle and bottom colours across y0..y1.</summary>
    public static Paint Vertical(float y0, float y1, Rgba top, Rgba middle, Rgba bottom) => [MethodImpl(Jit.Hot)] (_, y) =>
    {
        var t = (y - y0) / (y1 - y0);
        return t < 0.5f ? Rgba.Lerp(top, middle, t * 2f) : Rgba.Lerp(middle, bottom, t * 2f - 1f);
    };

    public static Paint Horizontal(float x0, float x1, Rgba left, Rgba right) =>
        [MethodImpl(Jit.Hot)] (x, _) => Rgba.Lerp(left, right, (x - x0) / (x1 - x0));

    /// <summary>From the centre colour to the edge colour at radius r.</summary>
    public static Paint Radial(float cx, float cy, float r, Rgba centre, Rgba edge) =>
        [MethodImpl(Jit.Hot)] (x, y) => Rgba.Lerp(centre, edge, Shapes.Length(x - cx, y - cy) / r);

    /// <summary>A base paint darkened and lightened by fractal noise of the given feature size.</summary>
    public static Paint Mottled(Paint basePaint, float size, float strength, int seed) => [MethodImpl(Jit.Hot)] (x, y) =>
    {
        var n = Noise.Fractal(x / size, y / size, seed, 2) - 0.5f;
        return basePaint(x, y).Scale(1f + n * 2f * strength);
    };

    /// <summary>Wood: long streaks along y (or along x) with a wavy grain, darker rings where the noise bunches.</summary>
    public static Paint Wood(Rgba light, Rgba dark, float grain, int seed, bool alongX = false) => [MethodImpl(Jit.Hot)] (x, y) =>
    {
        if (alongX) (x, y) = (y, x);
        var warp = Noise.Value(x / (grain * 3f), y / (grain * 12f), seed) * 2.5f;
        var streak = Noise.Fractal(x / grain + warp, y / (grain * 10f), seed + 7, 2);
        var ring = MathF.Abs(MathF.Sin((streak * 6f + warp) * MathF.PI));
        return Rgba.Lerp(light, dark, streak * 0.7f + ring * ring * 0.3f);
    };

    /// <summary>Brushed metal: fine horizontal streaks over a vertical sheen.</summary>
    public static Paint Metal(Rgba light, Rgba dark, float y0, float y1, int seed) => [MethodImpl(Jit.Hot)] (x, y) =>
    {
        var t = (y - y0) / (y1 - y0);
        var sheen = 0.5f + 0.5f * MathF.Cos(t * MathF.PI * 2.2f + 0.6f);
        var streak = Noise.Value(x / 40f, y / 1.5f, seed) * 0.25f;
        return Rgba.Lerp(dark, light, Math.Clamp(sheen * 0.8f + streak, 0f, 1f));
    };
}
