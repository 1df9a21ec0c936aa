using DoorSmash.Engine.Diagnostics;
using Raylib_cs;

namespace DoorSmash.Art.Painting;

/// <summary>
/// Glyphs from a font file shipped beside the game, rasterised on the CPU through raylib's font loader
/// (no window or graphics context is needed for that). A missing font gives no glyphs: the painters
/// then draw their fallback shapes.
/// </summary>
public sealed unsafe class GlyphSource
{
    // Below this a glyph is a smudge, and raylib's loader complains about the size.
    private const int MinimumPixels = 6;

    private readonly Lazy<byte[]?> fontBytes;
    private readonly Dictionary<(int Codepoint, int Size), GlyphBitmap?> cache = [];
    private readonly Lock gate = new();

    public GlyphSource(string fileName, Func<DebugLog?> log)
    {
        fontBytes = new Lazy<byte[]?>(() => Read(fileName, log()));
    }

    public bool IsAvailable => fontBytes.Value is not null;

    /// <summary>One glyph rasterised at a pixel height, or null when the font or the glyph is missing.</summary>
    public GlyphBitmap? Rasterise(int codepoint, int pixelSize)
    {
        var font = fontBytes.Value;
        if (font is null || pixelSize < 1) return null;
        lock (gate)
        {
            if (cache.TryGetValue((codepoint, pixelSize), out var known)) return known;
            var made = Load(font, codepoint, pixelSize);
            cache[(codepoint, pixelSize)] = made;
            return made;
        }
    }

    /// <summary>One glyph scaled to fill a pixel box (keeping its shape) and centred in it.</summary>
    public bool Stamp(Mask mask, int codepoint, (int X, int Y, int W, int H) box)
    {
        if (box.W < MinimumPixels || box.H < MinimumPixels) return false;
        var probe = Rasterise(codepoint, 200);
        if (probe is null || probe.Width == 0 || probe.Height == 0) return false;
        var size = (int)(200f * MathF.Min(box.W / (float)probe.Width, box.H / (float)probe.Height));
        var glyph = Rasterise(codepoint, size);
        if (glyph is null) return false;
        Blit(mask, glyph, box.X + (box.W - glyph.Width) / 2, box.Y + (box.H - glyph.Height) / 2);
        return true;
    }

    /// <summary>A line of text at the largest size that fits the box, centred in it.</summary>
    public bool StampText(Mask mask, string text, (int X, int Y, int W, int H) box)
    {
        if (box.W < MinimumPixels || box.H < MinimumPixels) return false;
        var size = box.H;
        while (size > MinimumPixels && Measure(text, size).Width > box.W) size = size * 9 / 10;
        var (width, top, bottom) = Measure(text, size);
        if (width == 0) return false;
        var penX = box.X + (box.W - width) / 2;
        var baseY = box.Y + (box.H - (bottom - top)) / 2 - top;
        foreach (var rune in text.EnumerateRunes())
        {
            var g = Rasterise(rune.Value, size);
            if (g is null) continue;
            Blit(mask, g, penX + g.OffsetX, baseY + g.OffsetY);
            penX += g.AdvanceX;
        }
        return true;
    }

    private (int Width, int Top, int Bottom) Measure(string text, int size)
    {
        int width = 0, top = int.MaxValue, bottom = int.MinValue;
        foreach (var rune in text.EnumerateRunes())
        {
            var g = Rasterise(rune.Value, size);
            if (g is null) continue;
            width += g.AdvanceX;
            if (g.Height == 0) continue;
            top = Math.Min(top, g.OffsetY);
            bottom = Math.Max(bottom, g.OffsetY + g.Height);
        }
        return top > bottom ? (0, 0, 0) : (width, top, bottom);
    }

    private static void Blit(Mask mask, GlyphBitmap g, int left, int top)
    {
        for (var y = 0; y < g.Height; y++)
        {
            for (var x = 0; x < g.Width; x++)
            {
                var c = g.Coverage[y * g.Width + x] / 255f;
                if (c > 0f) mask[left + x, top + y] = MathF.Max(mask[left + x, top + y], c);
            }
        }
    }

    private static GlyphBitmap? Load(byte[] font, int codepoint, int pixelSize)
    {
        var cp = codepoint;
        GlyphInfo* glyphs;
        fixed (byte* data = font)
        {
            glyphs = Raylib.LoadFontData(data, font.Length, pixelSize, &cp, 1, FontType.Default);
        }
        if (glyphs is null) return null;
        try
        {
            var g = glyphs[0];
            var image = g.Image;
            var coverage = new byte[image.Width * image.Height];
            if (image.Data is not null && image.Format == PixelFormat.UncompressedGrayscale)
            {
                new ReadOnlySpan<byte>(image.Data, coverage.Length).CopyTo(coverage);
            }
            return new GlyphBitmap(image.Width, image.Height, coverage, g.OffsetX, g.OffsetY, g.AdvanceX);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, 1);
        }
    }

    private static byte[]? Read(string fileName, DebugLog? log)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", fileName);
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var line = $"warning: font {path} cannot be read ({e.Message}); its pictures fall back to plain shapes";
            if (log is null) Console.Error.WriteLine(line);
            else log.LogWarning(line[9..]);
            return null;
        }
    }
}
