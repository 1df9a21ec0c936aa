using System.Collections.Concurrent;
using DoorSmash.Art.Painting;
using DoorSmash.Desktop.Rendering;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;

namespace DoorSmash.Tests.Layout;

/// <summary>
/// How large a text is drawn in its box: the renderer's own fitting (shrink until every line fits, re-flow when
/// wrapping) over the widths of the bundled font's own glyphs, as Raylib measures them (each glyph's advance at the
/// size the font is rasterised at, scaled to the size drawn, no spacing).
/// </summary>
internal static class TextFit
{
    /// <summary>The smallest share of its laid-out size a text may be shrunk to before its box counts as too small.</summary>
    public const float ReadableShare = 0.6f;

    /// <summary>The smallest type, in pixels of the window, a text may be drawn in: smaller print cannot be read.</summary>
    public const float SmallestSize = 12;

    /// <summary>
    /// The type size (the font's em) in a drawn size: Raylib sizes a font by its line, ascent to descent, which in
    /// Nunito is 1364 of its 1000-unit em (hhea ascent 1011, descent -353). A text drawn at 13 has letters of 9.5.
    /// </summary>
    public const float EmShare = 1000f / 1364f;

    /// <summary>
    /// The window a new player first sees: 90 % of a 1024-pixel-high screen, 518 x 921, a little smaller than the
    /// logical screen, so every logical pixel is drawn 921/960 of a pixel high.
    /// </summary>
    public const float DefaultWindowScale = 921f / Camera.ScreenHeight;

    private static readonly ConcurrentDictionary<int, float> Advances = new();

    /// <summary>Width of a one-line text at a font size, in the units of the size.</summary>
    public static float Width(string line, float fontSize)
    {
        Assert.True(ArtFonts.Words.IsAvailable, "the interface font is missing from the test's output");
        var width = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            width += Advances.GetOrAdd(rune.Value, Advance);
        }

        return width * fontSize / GameFont.BaseSize;
    }

    /// <summary>The font size the text is drawn at in its box, in logical pixels.</summary>
    public static float FittedSize(Text text) => Fit(text).Size;

    /// <summary>The type size the text is drawn in, once fitted, in pixels of the default window.</summary>
    public static float TypeSize(Text text) => FittedSize(text) * text.gameObject.WorldScale.Y * DefaultWindowScale * EmShare;

    /// <summary>Where the text's letters go: as wide as its widest line and as tall as its lines, placed in the box as the renderer places them.</summary>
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
        layout.Fit(text.text, text.FontSize, box.X, box.Y, text.Wrap, Width);
        return layout;
    }

    /// <summary>A glyph's advance at the rasterised size; a letter the font lacks is drawn as its replacement, about a capital wide.</summary>
    private static float Advance(int codepoint)
    {
        var glyph = ArtFonts.Words.Rasterise(codepoint, GameFont.BaseSize) ?? ArtFonts.Words.Rasterise('?', GameFont.BaseSize);
        return glyph is null ? GameFont.BaseSize / 2f : glyph.AdvanceX != 0 ? glyph.AdvanceX : glyph.Width + glyph.OffsetX;
    }
}
