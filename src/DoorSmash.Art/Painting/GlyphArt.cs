namespace DoorSmash.Art.Painting;

/// <summary>Glyph masks drawn as game art: a drop shadow, a dark rim, a gradient body and a gloss on top.</summary>
public static class GlyphArt
{
    /// <summary>Draws the mask; the gradient runs over the design rows y0..y1.</summary>
    public static void Draw(Canvas c, Mask glyph, float y0, float y1, Rgba top, Rgba bottom, float rim = 4.5f)
    {
        var rimMask = glyph.Dilated(c.ToPixels(rim));
        var drop = (int)MathF.Round(c.ToPixels(rim * 0.8f));
        c.FillMask(rimMask.Shifted(0, drop), Paints.Solid(Rgba.Black.WithAlpha(0.35f)));
        c.FillMask(rimMask, Paints.Solid(bottom.Darken(0.72f)));
        c.FillMask(glyph, Paints.Vertical(y0, y1, top, bottom));
        var mid = y0 + (y1 - y0) * 0.45f;
        c.FillMask(glyph, (_, y) => Rgba.White.WithAlpha(y < mid ? 0.28f * (1f - (y - y0) / (mid - y0)) : 0f));
    }
}
