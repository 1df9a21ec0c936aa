/*
 * Paints one fixed scene from back to front in design units of a 540 x 960 box, each fill covering
 * or lighting what is already there. The opaque sky goes down before anything else, so that the
 * additive glows have colour to add to. Stars, moon, hills, castle, ground and fireflies follow,
 * and a darkening towards the corners is laid over them all. Castle and ground overlap on purpose:
 * the walls run below the ground line and the hill painted after them hides their feet. Scattered
 * details draw from dice with constant seeds, so the picture repeats exactly, and adding or
 * reordering a draw moves every later detail of that loop.
 */
namespace DoorSmash.Art.Painting;

/// <summary>The loading screen's backdrop, 540 x 960: a castle at dusk under a starry sky, its gate lit.</summary>
public static class CastlePainter
{
    public const float Width = 540f;
    public const float Height = 960f;
    private const float Horizon = 700f;

    private static readonly Rgba Lamp = Rgba.Hex(0xFFB84A);
    private static readonly Rgba Stonework = Rgba.Hex(0x1E1838);

    public static void Paint(Canvas c)
    {
        c.Fill(Shapes.Box(0, 0, Width, Height), Paints.Vertical(0, Horizon, Rgba.Hex(0x0B0C2A), Rgba.Hex(0x4A2F78), Rgba.Hex(0xF08A52)));
        Stars(c);
        // A soft edge is centred on the outline: with radius 150 and soft 140 the glow is at full
        // strength up to 80 units from the centre and gone at 220.
        c.Fill(Shapes.Circle(410, 210, 150), Rgba.Hex(0xFFE8C0).WithAlpha(0.18f), soft: 140f, additive: true);
        c.Fill(Shapes.Circle(410, 210, 46), Paints.Radial(398, 198, 60, Rgba.Hex(0xFFFBEA), Rgba.Hex(0xF2D7A8)));
        Ridge(c, 560f, 110f, 7, Rgba.Hex(0x5A3C7A));
        Ridge(c, 640f, 80f, 13, Rgba.Hex(0x3A2858));
        Castle(c);
        Ground(c);
        Fireflies(c);
        // The darkening grows with the squared distance from the centre. At the centre the sum is
        // -0.1, clamped to 0; halfway along a side it is 0.25 * 1.6 - 0.1 = 0.3; in a corner it
        // reaches 0.7 and is held at 0.55.
        c.Fill(Shapes.Box(0, 0, Width, Height), (x, y) =>
        {
            var dx = (x - Width / 2f) / Width;
            var dy = (y - Height / 2f) / Height;
            return Rgba.Black.WithAlpha(Math.Clamp((dx * dx + dy * dy) * 1.6f - 0.1f, 0f, 0.55f));
        });
    }

    private static void Stars(Canvas c)
    {
        var dice = new Dice(909);
        for (var i = 0; i < 90; i++)
        {
            float x = dice.Range(0, Width), y = dice.Range(0, 480), r = dice.Range(0.7f, 2f);
            // Stars dim towards the horizon. At y = 480, the lowest they go, the factor is 1 -
            // 480/560, about 0.14, so it stays positive.
            var bright = dice.Range(0.4f, 1f) * (1f - y / 560f);
            c.Fill(Shapes.Circle(x, y, r), Rgba.White.WithAlpha(bright));
            if (r > 1.7f) Sticker.Twinkle(c, x, y, r * 3.5f);
        }
    }

    /// <summary>A range of hills whose top follows smooth noise.</summary>
    private static void Ridge(Canvas c, float baseY, float height, int seed, Rgba colour)
    {
        var xy = new List<float>();
        // The outline starts and ends outside the picture: the last sample is at x = 542, just
        // past the right edge, so the closing sides stay out of sight.
        for (var x = -10f; x <= Width + 10f; x += 12f)
        {
            xy.Add(x);
            xy.Add(baseY - Noise.Fractal(x / 140f, 0.5f, seed) * height);
        }
        xy.AddRange([Width + 10f, Height, -10f, Height]);
        c.Fill(Shapes.Polygon([.. xy]), Paints.Vertical(baseY - height, Horizon, colour, colour.Darken(0.4f)));
    }

    private static void Castle(Canvas c)
    {
        const float cx = Width / 2f;
        // All the masonry is joined into one shape before it is filled, so a single gradient runs
        // over it and no seams show where towers, keep and walls overlap.
        var keep = Shapes.Box(cx - 110, 470, 220, 250);
        var towers = Tower(cx - 150, 380, 62).Or(Tower(cx + 88, 380, 62)).Or(Tower(cx - 30, 300, 60));
        var walls = Shapes.Box(10, 560, 520, 160).Or(Battlements(10, 560, 520, 16));
        var body = keep.Or(Battlements(cx - 110, 470, 220, 18)).Or(towers).Or(walls);
        c.Fill(body, Paints.Vertical(300, Horizon, Stonework.Lighten(0.12f), Stonework));
        // Sunset light from the right: nothing up to x = 300, rising to 0.12 at x = 540.
        c.Fill(body, (x, _) => Rgba.Hex(0xF08A52).WithAlpha(Math.Clamp((x - 300f) / 240f, 0f, 1f) * 0.12f), additive: true);
        foreach (var (x, y) in new[] { (cx - 119f, 430f), (cx + 119f, 430f), (cx, 350f), (cx - 119f, 500f), (cx + 119f, 500f), (cx - 60f, 520f), (cx + 60f, 520f), (60f, 610f), (480f, 610f) })
            Window(c, x, y);
        // Each pole starts a little below its roof's tip (y = 300 against a tip at 380 - 96 =
        // 284), so it seems to grow out of the roof.
        foreach (var (x, y) in new[] { (cx - 119f, 300f), (cx + 119f, 300f), (cx, 212f) }) Pennant(c, x, y);
        var gate = Shapes.Arch(cx - 44, 600, 88, 122);
        // The order builds the gate outwards in: light spilling on the wall, a dark surround 6
        // units wide, the lit opening, then bars clipped to the arch.
        c.Fill(gate.Grow(30f), Lamp.WithAlpha(0.35f), soft: 40f, additive: true);
        c.Fill(gate.Grow(6f), Rgba.Hex(0x120E22));
        c.Fill(gate, Paints.Vertical(600, 722, Rgba.Hex(0xFFE6A0), Lamp));
        for (var i = -1; i <= 1; i++) c.Fill(Shapes.Box(cx + i * 22f - 2f, 600, 4f, 122f).And(gate), Rgba.Hex(0xB8661E).WithAlpha(0.7f));
    }

    private static Shape Tower(float x, float top, float w)
    {
        var shaft = Shapes.Box(x, top, w, Horizon - top + 20f).Or(Battlements(x - 6f, top, w + 12f, 14f));
        var roof = Shapes.Polygon(x - 8f, top - 14f, x + w / 2f, top - 96f, x + w + 8f, top - 14f);
        return shaft.Or(roof).Or(Shapes.Box(x - 6f, top - 14f, w + 12f, 14f));
    }

    /// <summary>Merlons along the top edge of a wall.</summary>
    private static Shape Battlements(float x, float top, float w, float size)
    {
        var merlons = Shapes.Box(x, top - size, size, size);
        // Merlon and gap are equally wide, and a merlon is added only if it fits on the wall. With
        // w = 74 and size = 14 they start at 0, 28 and 56; the 0.1 keeps rounding from dropping
        // one that fits exactly.
        for (var mx = x + size * 2f; mx <= x + w - size + 0.1f; mx += size * 2f) merlons = merlons.Or(Shapes.Box(mx, top - size, size, size));
        return merlons;
    }

    private static void Window(Canvas c, float x, float y)
    {
        var pane = Shapes.Arch(x - 7f, y, 14f, 24f);
        c.Fill(pane.Grow(8f), Lamp.WithAlpha(0.3f), soft: 12f, additive: true);
        c.Fill(pane, Paints.Vertical(y, y + 24f, Rgba.Hex(0xFFF0B0), Lamp));
        c.Fill(Shapes.Box(x - 0.8f, y, 1.6f, 24f).And(pane), Rgba.Hex(0x6A3A10).WithAlpha(0.7f));
    }

    private static void Pennant(Canvas c, float x, float y)
    {
        c.Fill(Shapes.Segment(x, y, x, y - 40f, 2.5f), Stonework);
        c.Fill(Shapes.Polygon(x + 1f, y - 40f, x + 30f, y - 33f, x + 1f, y - 25f), Paints.Horizontal(x, x + 30f, Rgba.Hex(0xE8303A), Rgba.Hex(0x9A1020)));
    }

    private static void Ground(Canvas c)
    {
        var hill = Shapes.Polygon(-10, 700, 120, 690, 270, 696, 420, 688, 550, 700, 550, 970, -10, 970);
        c.Fill(hill, Paints.Vertical(690, Height, Rgba.Hex(0x221A3A), Rgba.Hex(0x0C0A16)));
        var path = Shapes.Polygon(248, 720, 292, 720, 380, 970, 160, 970);
        c.Fill(path, Paints.Vertical(720, Height, Rgba.Hex(0x7A5A4A), Rgba.Hex(0x2E2030)));
        c.Fill(path, Paints.Radial(270, 720, 200, Lamp.WithAlpha(0.35f), Lamp.WithAlpha(0f)), additive: true);
        var dice = new Dice(5150);
        for (var i = 0; i < 26; i++)
        {
            float x = dice.Range(0, Width), y = dice.Range(740, 950), h = dice.Range(10, 26);
            // Skips tufts on the path, whose half-width is 22 at y = 720 and grows by 0.44 per
            // unit. The limit stays at least 18 units wider, more than the 10.4 a tuft reaches
            // sideways. All three draws are made before the test, so a skipped tuft does not
            // disturb the next.
            if (MathF.Abs(x - 270f) < 40f + (y - 720f) * 0.45f) continue;
            c.Fill(Shapes.Polygon(x - h * 0.4f, y, x, y - h, x + h * 0.4f, y), Rgba.Hex(0x0A0812));
        }
    }

    private static void Fireflies(Canvas c)
    {
        var dice = new Dice(77);
        for (var i = 0; i < 14; i++)
        {
            float x = dice.Range(20, Width - 20), y = dice.Range(680, 900);
            c.Fill(Shapes.Circle(x, y, 8f), Rgba.Hex(0xFFE27A).WithAlpha(0.3f), soft: 6f, additive: true);
            c.Fill(Shapes.Circle(x, y, 1.8f), Rgba.Hex(0xFFF6C8));
        }
    }
}
