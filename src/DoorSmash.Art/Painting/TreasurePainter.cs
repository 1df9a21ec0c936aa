/*
 * Paints each currency by layering fills on the canvas, where later fills cover earlier ones, so
 * the order of calls matters. Each method starts with Sticker.Rimmed for the shadow, rim and base
 * colour, adds the inner detail, and ends with highlights and twinkles. Coordinates are absolute
 * and assume a 100 by 100 design box. OctagonPoints serves only the ruby, which needs two outlines
 * with matching corner order.
 */
namespace DoorSmash.Art.Painting;

/// <summary>The three currencies as 100 x 100 icons: a gold coin, a red ruby and a blue diamond.</summary>
public static class TreasurePainter
{
    public static void Coin(Canvas c)
    {
        var disc = Shapes.Circle(50, 50, 40);
        Sticker.Rimmed(c, disc, Paints.Radial(38, 36, 60, Rgba.Hex(0xFFF3A0), Rgba.Hex(0xE0900E)), Rgba.Hex(0x6B3A05));
        // A stroke is centred on its edge, so this ring covers radii 28.25 to 31.75 and the inner
        // disc of radius 28 fits just within it.
        c.Fill(Shapes.Circle(50, 50, 30).Stroke(3.5f), Rgba.Hex(0xB86A08).WithAlpha(0.85f));
        c.Fill(Shapes.Circle(50, 50, 28), Paints.Radial(58, 62, 40, Rgba.Hex(0xFFD24A), Rgba.Hex(0xF0A820)));
        var star = Shapes.Star(50, 52, 5, 19, 8.5f);
        c.Fill(star.Shift(1.5f, 2f), Rgba.Hex(0xA85E06));
        c.Fill(star, Paints.Vertical(33, 70, Rgba.Hex(0xFFFBD8), Rgba.Hex(0xFFC83A)));
        c.Fill(Shapes.Ellipse(36, 30, 14, 7).Rotate(-0.6f, 36, 30), Rgba.White.WithAlpha(0.55f), soft: 3f);
        Sticker.Twinkle(c, 76, 22, 9);
    }

    public static void Ruby(Canvas c)
    {
        var outer = OctagonPoints(50, 52, 40, 34);
        // Centred 4 units above the outer octagon, which makes the lower facets taller than the
        // upper ones.
        var table = OctagonPoints(50, 48, 19, 14);
        var body = Shapes.Polygon(outer);
        Sticker.Rimmed(c, body, Paints.Solid(Rgba.Hex(0xC0102A)), Rgba.Hex(0x4A0410));
        var light = Rgba.Hex(0xFF6F84);
        var dark = Rgba.Hex(0x7E041A);
        for (var i = 0; i < 8; i++)
        {
            // Wraps round so that the eighth facet closes the ring. Corner i of the table pairs
            // with corner i of the outline only because OctagonPoints lists both in the same
            // order.
            var j = (i + 1) % 8;
            float[] quad = [table[2 * i], table[2 * i + 1], table[2 * j], table[2 * j + 1],
                            outer[2 * j], outer[2 * j + 1], outer[2 * i], outer[2 * i + 1]];
            // Facets facing the upper left catch the light.
            var mx = (outer[2 * i] + outer[2 * j]) / 2f - 50f;
            var my = (outer[2 * i + 1] + outer[2 * j + 1]) / 2f - 52f;
            // Cosine between the facet's outward direction and the light direction (-0.6, -0.8),
            // which has length 1. The top facet has mx 0 and my -34, so facing is 0.8 and the
            // blend below is 0.9 of the way to light; the bottom facet gets 0.1.
            var facing = (-mx * 0.6f - my * 0.8f) / Shapes.Length(mx, my);
            c.Fill(Shapes.Polygon(quad).And(body), Rgba.Lerp(dark, light, 0.5f + facing * 0.5f));
        }
        // The gradient runs from 34 to 62, exactly the table's height of 48 plus or minus 14.
        c.Fill(Shapes.Polygon(table), Paints.Vertical(34, 62, Rgba.Hex(0xFF8A9A), Rgba.Hex(0xD81E3A)));
        c.Fill(body.Stroke(1.2f), Rgba.Hex(0xFF9AAA).WithAlpha(0.5f));
        c.Fill(Shapes.Polygon(36, 37, 47, 37, 39, 46), Rgba.White.WithAlpha(0.75f), soft: 1f);
        Sticker.Twinkle(c, 76, 22, 10);
    }

    public static void Diamond(Canvas c)
    {
        var outline = Shapes.Polygon(12, 40, 30, 18, 70, 18, 88, 40, 50, 88);
        Sticker.Rimmed(c, outline, Paints.Solid(Rgba.Hex(0x3FA8F0)), Rgba.Hex(0x0C3460));
        // Three facets above y 40 and three below meeting at (50, 88). Neighbours share corner
        // coordinates, so moving one corner means moving it in each facet that uses it, and in the
        // outline if it lies there.
        var facets = new (float[] Xy, uint Colour)[]
        {
            ([30, 18, 42, 18, 36, 40, 12, 40], 0x9DE4FF),
            ([42, 18, 58, 18, 64, 40, 36, 40], 0xD9F6FF),
            ([58, 18, 70, 18, 88, 40, 64, 40], 0x7CCBF5),
            ([12, 40, 36, 40, 50, 88], 0x4CB2F0),
            ([36, 40, 64, 40, 50, 88], 0x8AD6FF),
            ([64, 40, 88, 40, 50, 88], 0x2387D8),
        };
        foreach (var (xy, colour) in facets) c.Fill(Shapes.Polygon(xy).And(outline), Rgba.Hex(colour));
        // The round ends reach 0.7 past the side corners, so the line is cut to the outline.
        c.Fill(Shapes.Segment(12, 40, 88, 40, 1.4f).And(outline), Rgba.White.WithAlpha(0.6f));
        c.Fill(Shapes.Polygon(44, 22, 54, 22, 50, 34), Rgba.White.WithAlpha(0.8f), soft: 1f);
        Sticker.Twinkle(c, 78, 16, 11);
        Sticker.Twinkle(c, 22, 64, 6);
    }

    /// <summary>The corners of an octagon of half-width w and half-height h, clockwise from the top left.</summary>
    private static float[] OctagonPoints(float cx, float cy, float w, float h)
    {
        // Corners are cut at 0.6 of each half size: with w 40 and cx 50 the top edge runs from 26
        // to 74.
        float cw = w * 0.6f, ch = h * 0.6f;
        return [cx - cw, cy - h, cx + cw, cy - h, cx + w, cy - ch, cx + w, cy + ch,
                cx + cw, cy + h, cx - cw, cy + h, cx - w, cy + ch, cx - w, cy - ch];
    }
}
