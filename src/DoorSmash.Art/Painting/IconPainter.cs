/*
 * Paints interface icons in a 100 x 100 design space. Glyph stamps a font glyph into a mask and
 * lets GlyphArt.Draw add shadow, rim and gradient; Struck calls Glyph and lays a bar over the
 * result. Sword is built wholly from shapes, while DoubleBadge puts stamped lettering on a shape
 * badge. Each painter works from back to front: shadow, rim, body, details.
 */
namespace DoorSmash.Art.Painting;

/// <summary>Square icons on a transparent ground, 100 x 100 design units, drawn from Font Awesome glyphs.</summary>
public static class IconPainter
{
    public const float Size = 100f;

    /// <summary>A glyph icon in two tones; without the font, a plain disc of the same colours.</summary>
    public static void Glyph(Canvas c, int codepoint, Rgba top, Rgba bottom, float inset = 12f)
    {
        var box = new RectF(inset, inset, Size - inset, Size - inset);
        var mask = c.NewMask();
        // Stamp returns false when the font or glyph is missing, or when the box is under 6 pixels
        // on a side; the disc below is then drawn instead.
        if (ArtFonts.Icons.Stamp(mask, codepoint, c.PixelBox(box)))
        {
            GlyphArt.Draw(c, mask, box.Y0, box.Y1, top, bottom);
            return;
        }
        c.Fill(Shapes.Circle(50, 52, 36).Grow(4), bottom.Darken(0.72f));
        c.Fill(Shapes.Circle(50, 52, 36), Paints.Vertical(16, 88, top, bottom));
    }

    /// <summary>A glyph icon with a red bar across it, for sound and music turned off.</summary>
    public static void Struck(Canvas c, int codepoint, Rgba top, Rgba bottom)
    {
        Glyph(c, codepoint, top.Scale(0.8f), bottom.Scale(0.8f));
        // The bar's rim of 4.5 equals the default rim in GlyphArt.Draw, so both outlines match.
        var bar = Shapes.Segment(18, 18, 82, 82, 11);
        c.Fill(bar.Grow(4.5f).Shift(0, 3), Rgba.Black.WithAlpha(0.35f));
        c.Fill(bar.Grow(4.5f), Rgba.Hex(0x4A0A0A));
        c.Fill(bar, Paints.Vertical(18, 82, Rgba.Hex(0xFF6B5E), Rgba.Hex(0xC81E1E)));
    }

    /// <summary>A steel sword pointing to the upper right, the sign of damage.</summary>
    public static void Sword(Canvas c)
    {
        const float angle = MathF.PI / 4f;
        // Parts are laid out upright and turned 45 degrees about the centre. Any added part must
        // go through Turn, or it will stand apart from the sword.
        Shape Turn(Shape s) => s.Rotate(angle, 50, 50);
        var blade = Turn(Shapes.Polygon(43, 64, 43, 16, 50, 4, 57, 16, 57, 64));
        var guard = Turn(Shapes.Box(30, 62, 40, 9, 4.5f));
        var grip = Turn(Shapes.Box(45, 70, 10, 18, 2f));
        var pommel = Turn(Shapes.Circle(50, 92, 6.5f));
        // Shadow and rim use the joined shape, so no dark line crosses the joints between parts.
        var whole = blade.Or(guard).Or(grip).Or(pommel);
        c.Fill(whole.Grow(4.5f).Shift(0, 3.6f), Rgba.Black.WithAlpha(0.35f), soft: 1.5f);
        c.Fill(whole.Grow(4.5f), Rgba.Hex(0x1E2530));
        c.Fill(blade, Paints.Horizontal(20, 80, Rgba.Hex(0xFFFFFF), Rgba.Hex(0x8C9AAE)));
        // Darkens one half of the blade, x 50 to 57 before turning, to suggest a ridge.
        c.Fill(Turn(Shapes.Polygon(50, 6, 57, 16, 57, 64, 50, 64)), Rgba.Hex(0x6E7C90).WithAlpha(0.55f));
        c.Fill(Turn(Shapes.Segment(50, 18, 50, 58, 2.2f)), Rgba.Hex(0x5A667A).WithAlpha(0.7f));
        c.Fill(guard, Paints.Vertical(20, 80, Rgba.Hex(0xFFE27A), Rgba.Hex(0xC07A10)));
        c.Fill(grip, Rgba.Hex(0x6B3A1E));
        for (var i = 0; i < 3; i++) c.Fill(Turn(Shapes.Segment(45, 74 + i * 5, 55, 72 + i * 5, 1.6f)), Rgba.Hex(0x3A1E0C));
        c.Fill(pommel, Paints.Radial(66, 76, 14, Rgba.Hex(0xFFF0A0), Rgba.Hex(0xC07A10)));
    }

    /// <summary>A round orange badge reading "x2".</summary>
    public static void DoubleBadge(Canvas c)
    {
        var burst = Shapes.Star(50, 50, 14, 46, 39);
        c.Fill(burst.Shift(0, 3), Rgba.Black.WithAlpha(0.3f), soft: 2f);
        c.Fill(burst, Paints.Vertical(4, 96, Rgba.Hex(0xFFE066), Rgba.Hex(0xE07A10)));
        var disc = Shapes.Circle(50, 50, 34);
        c.Fill(disc.Grow(2.5f), Rgba.Hex(0x8A2A04));
        c.Fill(disc, Paints.Vertical(16, 84, Rgba.Hex(0xFF7A3A), Rgba.Hex(0xD0260E)));
        Sticker.Gloss(c, Shapes.Ellipse(50, 34, 27, 16), 18, 50, 0.4f);
        var box = c.PixelBox(new RectF(22, 28, 78, 72));
        var mask = c.NewMask();
        // The second font is tried only if the first fails. A failed StampText leaves the mask
        // untouched, so it can be reused; if both fail, the badge has no lettering.
        if (ArtFonts.Words.StampText(mask, "x2", box) || ArtFonts.Icons.StampText(mask, "X2", box))
            GlyphArt.Draw(c, mask, 28, 72, Rgba.White, Rgba.Hex(0xFFE9B0), rim: 3.5f);
    }
}
