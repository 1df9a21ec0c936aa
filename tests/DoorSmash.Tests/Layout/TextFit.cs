using DoorSmash.Desktop.Rendering;
using DoorSmash.Engine.UI;

namespace DoorSmash.Tests.Layout;

/// <summary>
/// How large a text would be drawn in its box, with the renderer's own fitting (shrink until every line fits,
/// re-flow when wrapping) but with widths estimated from the character count instead of the real font.
/// </summary>
internal static class TextFit
{
    /// <summary>
    /// Average advance of one character of the bundled Nunito ExtraBold, in font sizes, on the wide side.
    /// Measured once with Raylib's MeasureTextEx at size 100: capitals 0.500, digits 0.437, lower case 0.388,
    /// space 0.198; over every text of the text table the widest per-character average was 0.526 ("GOLD"),
    /// the mean 0.409. 0.53 takes every text to be as wide as the widest capitals-only word.
    /// </summary>
    public const float AverageGlyphEm = 0.53f;

    /// <summary>The smallest share of its laid-out size a text may be shrunk to before its box counts as too small.</summary>
    public const float ReadableShare = 0.6f;

    /// <summary>
    /// The smallest height, in logical pixels, a text may be drawn at: at the default window size one logical pixel
    /// is one screen pixel, and smaller print cannot be read in a small window.
    /// </summary>
    public const float SmallestSize = 12;

    public static float EstimatedWidth(string line, float fontSize) => line.Length * fontSize * AverageGlyphEm;

    /// <summary>The font size the text would be drawn at in its box.</summary>
    public static float FittedSize(Text text) => Fit(text).Size;

    /// <summary>Where the text's letters would go: as wide as its widest line and as tall as its lines, placed in the box as the renderer places them.</summary>
    public static ScreenRect Ink(Text text, ScreenRect box)
    {
        var layout = Fit(text);
        var scale = box.Width / Math.Max(text.gameObject.Size.X, 1e-3f);
        var width = layout.Widths.Count == 0 ? 0 : Math.Min(box.Width, layout.Widths.Max() * scale);
        var height = layout.Height * scale;
        var top = box.Top + ((box.Height - height) / 2);
        var left = text.Align switch
        {
            TextAlign.Left => box.Left,
            TextAlign.Right => box.Right - width,
            _ => box.Left + ((box.Width - width) / 2),
        };
        return new ScreenRect(left, top, left + width, top + height);
    }

    private static TextLayout Fit(Text text)
    {
        var box = text.gameObject.Size;
        var layout = new TextLayout();
        layout.Fit(text.text, text.FontSize, box.X, box.Y, text.Wrap, EstimatedWidth);
        return layout;
    }
}
