using System.Numerics;
using DoorSmash.Engine.UI;

namespace DoorSmash.Engine.Drawing;

/// <summary>
/// The part of the logical screen a draw command can touch, never too small: a text's shadow and glyph overhang,
/// a particle burst's reach as its paths (<see cref="ParticlePaths"/>) allow it.
/// </summary>
public static class DrawBounds
{
    // Antialiased edges and rounding to whole pixels reach a little past a rectangle.
    private const float Edge = 2f;

    public static Vector4 Of(in DrawCommand c) => c.Kind switch
    {
        DrawKind.Image => ScreenArea.Inflate(c.Rect, Edge),
        DrawKind.Text => Text(Ink(c.Rect, c.Text), c.Text.DrawnSize),

        // The caret stands just after the last letter, which may be at the text rectangle's edge.
        DrawKind.Caret => ScreenArea.Inflate(c.Rect, Edge + (c.CaretText.DrawnSize * 0.1f)),
        DrawKind.Particles => ParticlePaths.Bounds(c.Burst, Centre(c), Area(c), c.Look),
        _ => c.Rect,
    };

    /// <summary>Adds what the command touches to the region: a burst particle by particle, anything else whole.</summary>
    public static void AddTo(ChangedRegion region, in DrawCommand c)
    {
        if (c.Kind == DrawKind.Particles)
        {
            ParticlePaths.AddPieces(c.Burst, Centre(c), Area(c), c.Look, region);
            return;
        }

        region.Add(Of(c));
    }

    /// <summary>The burst's origin before the look.</summary>
    public static Vector2 Centre(in DrawCommand c) => new(c.X, c.Y);

    /// <summary>The size of the burst's object, over which debris and dust spread.</summary>
    public static Vector2 Area(in DrawCommand c) => new(c.Width, c.Height);

    // No glyph of the game's font advances further than 1.374 letter sizes (its widest, from the font's hhea table),
    // so a line is no wider than this many sizes per letter.
    public const float WidestLetter = 1.4f;

    /// <summary>
    /// The part of a text's rectangle its letters can cover: a short text (a damage number in its wide label) is
    /// narrower than its rectangle, placed in it by its alignment.
    /// </summary>
    private static Vector4 Ink(Vector4 rect, in TextDraw t)
    {
        var widest = t.Letters * t.DrawnSize * WidestLetter;
        if (t.Letters <= 0 || widest >= rect.Z)
        {
            return rect;
        }

        var x = t.Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Z - widest,
            _ => rect.X + ((rect.Z - widest) / 2),
        };
        return rect with { X = x, Z = widest };
    }

    // The shadow falls below by up to 6 % of the letter size; glyphs reach past the layout by up to a tenth.
    private static Vector4 Text(Vector4 rect, float size) =>
        ScreenArea.Inflate(rect with { W = rect.W + Math.Max(1f, size * 0.06f) }, Edge + (size * 0.1f));
}
