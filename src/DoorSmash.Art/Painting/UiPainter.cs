/*
 * Paints stretchable interface pieces from the canvas's design size, which SpriteBook sets to the
 * pixel size for these recipes. Proportions are held between pixel limits, so small pieces keep
 * visible borders and large ones do not grow heavy. Each painter works from back to front: a dark
 * full-size shape, smaller shapes inside it whose uncovered margin becomes the border, then
 * translucent light or shadow. The three buttons differ only in the colours they pass to
 * RaisedButton.
 */
namespace DoorSmash.Art.Painting;

/// <summary>
/// Interface pieces painted in the requested pixels, so borders keep their thickness at any size:
/// panels, raised buttons, health bar parts and list rows.
/// </summary>
public static class UiPainter
{
    /// <summary>Dark wooden planks in a bronze frame with rivets at the corners.</summary>
    public static void Panel(Canvas c)
    {
        float w = c.DesignWidth, h = c.DesignHeight;
        var r = MathF.Min(24f, MathF.Min(w, h) * 0.08f);
        // A 400 by 300 panel reaches the upper limits with radius 24 and border 9; a 100 by 100
        // one gets radius 8 and border 3.5.
        var border = Math.Clamp(MathF.Min(w, h) * 0.035f, 3f, 9f);
        var outer = Shapes.Box(0, 0, w, h, r);
        c.Fill(outer, Rgba.Hex(0x1B0F08));
        c.Fill(outer.Grow(-2f), Paints.Vertical(0, h, Rgba.Hex(0xE8B25A), Rgba.Hex(0x8A5418)));
        // Starts border + 2 from each side, because the bronze itself begins 2 in. The corner
        // radius shrinks with the border to stay roughly parallel to the outer curve.
        var inner = Shapes.Box(border + 2f, border + 2f, w - 2f * border - 4f, h - 2f * border - 4f, MathF.Max(2f, r - border));
        c.Fill(inner.Grow(1.5f), Rgba.Hex(0x2A160A));
        // Above a height of 168 there are about seven planks; below that they stay 24 high and
        // their number drops.
        var plank = MathF.Max(24f, h / 7f);
        var index = 0;
        for (var y = border + 2f; y < h - border - 2f; y += plank, index++)
        {
            var tone = 1f + (Noise.Hash(index, 3, 11) - 0.5f) * 0.22f;
            var wood = Paints.Wood(Rgba.Hex(0x6A4126).Scale(tone), Rgba.Hex(0x4A2A16).Scale(tone), 7f, 11 + index, alongX: true);
            // The plank spans the full width and the last one may run past the bottom, so it is
            // cut to the inner box.
            c.Fill(Shapes.Box(0, y, w, plank).And(inner), wood);
            c.Fill(Shapes.Box(0, y - 1f, w, 2f).And(inner), Rgba.Hex(0x24120A).WithAlpha(0.8f));
        }
        // Light falls from the top; the inside edges sink into shadow.
        c.Fill(inner, (x, y) =>
        {
            // Distance to the nearest side, less the border. The shadow fades out over 18 units,
            // and the y / h term adds up to 0.2 towards the bottom: at the centre of a 400 by 300
            // panel edge is 141, leaving a shade of only 0.1.
            var edge = MathF.Min(MathF.Min(x, w - x), MathF.Min(y, h - y)) - border;
            var shade = Math.Clamp(1f - edge / 18f, 0f, 1f) * 0.45f + y / h * 0.2f;
            return Rgba.Black.WithAlpha(shade);
        });
        var rivet = MathF.Max(2.5f, border * 0.45f);
        // A rounded corner cuts in by about 0.3 of its radius along both axes at 45 degrees, so
        // this term keeps rivets on the frame: border 9 and radius 24 give 12.7.
        var inset = border / 2f + 1f + r * 0.3f;
        foreach (var (x, y) in new[] { (inset, inset), (w - inset, inset), (inset, h - inset), (w - inset, h - inset) })
        {
            c.Fill(Shapes.Circle(x, y + 1f, rivet), Rgba.Hex(0x3A2008));
            c.Fill(Shapes.Circle(x, y, rivet), Paints.Radial(x - rivet / 3f, y - rivet / 3f, rivet * 1.6f, Rgba.Hex(0xFFF2C0), Rgba.Hex(0xA06A1C)));
        }
    }

    public static void Button(Canvas c) => RaisedButton(c, Rgba.Hex(0xFFD45A), Rgba.Hex(0xF09A1A), Rgba.Hex(0x9A5208));

    public static void GreenButton(Canvas c) => RaisedButton(c, Rgba.Hex(0x9BEA5A), Rgba.Hex(0x3DAF2C), Rgba.Hex(0x1E6A16));

    public static void RedButton(Canvas c) => RaisedButton(c, Rgba.Hex(0xFF8A6A), Rgba.Hex(0xE0362A), Rgba.Hex(0x8A1410));

    /// <summary>A rounded face on a darker lip, lit from the top.</summary>
    private static void RaisedButton(Canvas c, Rgba top, Rgba bottom, Rgba lip)
    {
        float w = c.DesignWidth, h = c.DesignHeight;
        var r = MathF.Min(h * 0.3f, w * 0.3f);
        var lipDepth = MathF.Max(2f, h * 0.09f);
        var rim = MathF.Max(1.5f, h * 0.03f);
        var body = Shapes.Box(0, 0, w, h, r);
        c.Fill(body, Rgba.Hex(0x1E1410));
        c.Fill(Shapes.Box(rim, rim, w - 2 * rim, h - 2 * rim, r - rim), lip);
        // Shorter than the lip shape by lipDepth, which leaves the lip visible below. At height
        // 100 the lip spans 3 to 97 and the face 3 to 88.
        var face = Shapes.Box(rim, rim, w - 2 * rim, h - 2 * rim - lipDepth, r - rim);
        c.Fill(face, Paints.Vertical(rim, h - rim - lipDepth, top, bottom));
        // Moved in by rim before stroking, so the whole band lies inside the face, from 0.5 to 1.5
        // rims from its edge.
        c.Fill(face.Grow(-rim).Stroke(rim), Rgba.White.WithAlpha(0.25f));
        var gloss = Shapes.Box(rim * 3f, rim * 2f, w - rim * 6f, (h - lipDepth) * 0.42f, r * 0.8f);
        // Repeats the gloss box's top and height so that the sheen reaches zero at its lower edge;
        // change both together.
        Sticker.Gloss(c, gloss, rim * 2f, rim * 2f + (h - lipDepth) * 0.42f, 0.45f);
    }

    /// <summary>The empty groove of a health bar.</summary>
    public static void BarBack(Canvas c)
    {
        float w = c.DesignWidth, h = c.DesignHeight;
        // A radius of half the height gives fully round ends on a bar at least as wide as it is
        // high.
        var groove = Shapes.Box(0, 0, w, h, h / 2f);
        c.Fill(groove, Rgba.Hex(0x0C0A10));
        var inner = groove.Grow(-MathF.Max(1.5f, h * 0.08f));
        c.Fill(inner, Paints.Vertical(0, h, Rgba.Hex(0x1E1A26), Rgba.Hex(0x3A3446)));
        // Shadow under the top edge: alpha 0.6 at y 0, falling to nothing at 37.5% of the height.
        c.Fill(inner, (_, y) => Rgba.Black.WithAlpha(Math.Clamp(0.6f - y / h * 1.6f, 0f, 0.6f)));
    }

    /// <summary>The red health inside the groove; only vertical shading, so it can be cut to any length.</summary>
    public static void BarFill(Canvas c)
    {
        float w = c.DesignWidth, h = c.DesignHeight;
        var bar = Shapes.Box(0, 0, w, h, h / 2f);
        c.Fill(bar, Paints.Vertical(0, h, Rgba.Hex(0xFF8A6E), Rgba.Hex(0xE8262A), Rgba.Hex(0x9A0E16)));
        var shine = Shapes.Box(h * 0.3f, h * 0.14f, w - h * 0.6f, h * 0.3f, h * 0.15f);
        c.Fill(shine, Rgba.White.WithAlpha(0.4f), soft: h * 0.05f);
        // The stroke is centred on the bar's edge, so along the straight sides half of it falls
        // beyond the canvas: at height 50 it is 3 thick and 1.5 shows.
        c.Fill(bar.Stroke(MathF.Max(1f, h * 0.06f)), Rgba.Hex(0x5A0608).WithAlpha(0.7f));
    }

    /// <summary>A slate list row with a thin light border, for white text.</summary>
    public static void Row(Canvas c)
    {
        float w = c.DesignWidth, h = c.DesignHeight;
        var r = MathF.Min(14f, h * 0.2f);
        var row = Shapes.Box(0, 0, w, h, r);
        c.Fill(row, Rgba.Hex(0x141620));
        var inner = row.Grow(-2f);
        c.Fill(inner, Paints.Vertical(0, h, Rgba.Hex(0x485070), Rgba.Hex(0x2C3048)));
        // The inner box is already 2 in, so this line covers 2.75 to 4.25 from the row's edge,
        // leaving a sliver of slate outside it.
        c.Fill(inner.Grow(-1.5f).Stroke(1.5f), Rgba.Hex(0x8A94B8).WithAlpha(0.45f));
        Sticker.Gloss(c, Shapes.Box(4, 3, w - 8, h * 0.4f, r * 0.8f), 3, 3 + h * 0.4f, 0.12f);
    }
}
