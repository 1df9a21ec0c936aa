using System.Runtime.CompilerServices;
namespace DoorSmash.Art.Painting;

/// <summary>A colour with straight (not premultiplied) alpha, each channel 0 to 1.</summary>
/// <remarks>Plain fields rather than properties: painting reads them millions of times.</remarks>
public readonly record struct Rgba
{
    public readonly float R;
    public readonly float G;
    public readonly float B;
    public readonly float A;

    public Rgba(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);

    /// <summary>A colour from 0xRRGGBB.</summary>
    public static Rgba Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public Rgba WithAlpha(float alpha) => new(R, G, B, alpha);

    [MethodImpl(Jit.Hot)]
    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Towards white by t, alpha kept.</summary>
    public Rgba Lighten(float t) => Lerp(this, new Rgba(1, 1, 1, A), t);

    /// <summary>Towards black by t, alpha kept.</summary>
    public Rgba Darken(float t) => Lerp(this, new Rgba(0, 0, 0, A), t);

    /// <summary>Brightness scaled by f (above 1 brightens, clamped), alpha kept.</summary>
    public Rgba Scale(float f) =>
        new(Math.Clamp(R * f, 0f, 1f), Math.Clamp(G * f, 0f, 1f), Math.Clamp(B * f, 0f, 1f), A);
}
