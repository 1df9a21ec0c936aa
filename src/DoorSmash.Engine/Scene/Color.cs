/*
 * Immutable colours whose channels are stored as passed, with no clamping to the range.
 */
namespace DoorSmash.Engine.Scene;

/// <summary>A colour with float channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Clear = new(1, 1, 1, 0);
    public static readonly Color Black = new(0, 0, 0, 1);

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// Alpha is not divided: (255, 0, 0, 0.5f) gives (1, 0, 0, 0.5).
    /// </summary>
    public static Color FromRgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);
}
