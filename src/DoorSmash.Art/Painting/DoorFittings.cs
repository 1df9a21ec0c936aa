/*
 * Turns a style's flags into layers over an already painted door face, placing them from the
 * leaf's edges, the top of its straight part and whether it is arched. The calls run in a fixed
 * order, so moss lies under the metalwork, studs come over bands, and gems finish on top. Most
 * pieces follow one pattern: build a shape, clip it to the face, then paint a shifted shadow, the
 * body and any highlight. Rivet is the shared detail that many of them end with.
 */
namespace DoorSmash.Art.Painting;

/// <summary>Metalwork and extras laid over a door face: bands, studs, braces, hinges, a window and more.</summary>
public static class DoorFittings
{
    public static void Paint(Canvas c, DoorGeometry g, DoorStyle style, int seed)
    {
        var metal = Rgba.Hex(style.Metal);
        var trim = Rgba.Hex(style.Trim);
        var f = style.Fittings;
        if (f.HasFlag(DoorTrim.Moss)) Moss(c, g, seed);
        if (f.HasFlag(DoorTrim.Brace)) Brace(c, g, trim, seed);
        if (f.HasFlag(DoorTrim.CrossBrace)) CrossBrace(c, g, metal);
        if (f.HasFlag(DoorTrim.Window)) Window(c, g, metal, Rgba.Hex(style.Dark));
        if (f.HasFlag(DoorTrim.Bands)) Bands(c, g, metal);
        if (f.HasFlag(DoorTrim.Hinges)) Hinges(c, g, metal);
        if (f.HasFlag(DoorTrim.Studs)) Studs(c, g, metal);
        if (f.HasFlag(DoorTrim.Rivets)) EdgeRivets(c, g, metal);
        if (f.HasFlag(DoorTrim.Emblem)) Emblem(c, g, metal);
        if (f.HasFlag(DoorTrim.Gems)) Gems(c, g);
    }

    /// <summary>A domed rivet head with a shadow under it.</summary>
    public static void Rivet(Canvas c, float x, float y, float r, Rgba metal)
    {
        c.Fill(Shapes.Circle(x + 0.8f, y + 1.2f, r), Rgba.Black.WithAlpha(0.5f), soft: 1f);
        // The highlight sits up and to the left. The gradient's radius of 1.8r is longer than the
        // 1.57r to the far edge, so the head's rim stops short of the darkest tone.
        c.Fill(Shapes.Circle(x, y, r), Paints.Radial(x - r * 0.4f, y - r * 0.4f, r * 1.8f, metal.Lighten(0.6f), metal.Scale(0.55f)));
    }

    private static void Bands(Canvas c, DoorGeometry g, Rgba metal)
    {
        // The upper band is measured from where the straight sides begin, so on an arched door it
        // stays below the curve.
        var top = g.StraightTop + (g.Arched ? 30f : 50f);
        foreach (var y in new[] { top, g.Leaf.Y1 - 70f })
        {
            var band = Shapes.Box(0, y, DoorGeometry.Width, 20f).And(g.Face);
            c.Fill(band.Shift(0, 3f), Rgba.Black.WithAlpha(0.45f), soft: 2f);
            c.Fill(band, Paints.Vertical(y, y + 20f, metal.Lighten(0.35f), metal.Scale(0.6f)));
            c.Fill(Shapes.Box(0, y, DoorGeometry.Width, 2f).And(g.Face), metal.Lighten(0.55f).WithAlpha(0.7f));
            for (var x = g.Leaf.X0 + 16f; x < g.Leaf.X1 - 8f; x += 34f) Rivet(c, x, y + 10f, 4f, metal.Lighten(0.15f));
        }
    }

    private static void Studs(Canvas c, DoorGeometry g, Rgba metal)
    {
        // Distances are negative inside a shape, so the test below keeps stud centres 18 units in
        // from the edge. On an arched door it also drops the grid points that fall outside the
        // curve.
        var field = g.Face.Grow(-18f);
        for (var y = g.Leaf.Y0 + 28f; y < g.Leaf.Y1 - 10f; y += 40f)
        {
            for (var x = g.Leaf.X0 + 26f; x < g.Leaf.X1 - 10f; x += 38f)
            {
                if (field.Distance(x, y) < 0f) Rivet(c, x, y, 5.5f, metal);
            }
        }
    }

    private static void EdgeRivets(Canvas c, DoorGeometry g, Rgba metal)
    {
        var leaf = g.Leaf;
        for (var y = g.StraightTop + 14f; y < leaf.Y1 - 8f; y += 30f)
        {
            Rivet(c, leaf.X0 + 12f, y, 3.5f, metal);
            Rivet(c, leaf.X1 - 12f, y, 3.5f, metal);
        }
        if (g.Arched)
        {
            // The same inset of 12 as the side columns, so the arc carries on their lines.
            var r = leaf.Width / 2f - 12f;
            // Steps of 18 degrees, leaving out 0 and 180, where the arc meets the side columns. At
            // i = 5 the rivet is at the crown; the sine is subtracted because y grows downwards.
            for (var i = 1; i < 10; i++)
            {
                var a = MathF.PI * i / 10f;
                Rivet(c, g.CentreX + MathF.Cos(a) * r, g.ArchCentreY - MathF.Sin(a) * r, 3.5f, metal);
            }
        }
        else
        {
            // Starts 30 units past the left column, so the corner rivet is not painted twice.
            for (var x = leaf.X0 + 42f; x < leaf.X1 - 30f; x += 30f) Rivet(c, x, leaf.Y0 + 12f, 3.5f, metal);
        }
    }

    /// <summary>A barn door's painted boards: a border and a cross between them.</summary>
    private static void Brace(Canvas c, DoorGeometry g, Rgba trim, int seed)
    {
        var leaf = g.Leaf;
        var inner = Shapes.Box(leaf.X0 + 18f, leaf.Y0 + 18f, leaf.Width - 36f, leaf.Height - 36f);
        // Cutting the inner box out of the face leaves the border. The clip to the face must come
        // last, since it has to trim the ends of the diagonals and the middle board too.
        var boards = g.Face.Minus(inner)
            .Or(Shapes.Segment(leaf.X0 + 18f, leaf.Y0 + 18f, leaf.X1 - 18f, leaf.Y1 - 18f, 18f))
            .Or(Shapes.Segment(leaf.X1 - 18f, leaf.Y0 + 18f, leaf.X0 + 18f, leaf.Y1 - 18f, 18f))
            .Or(Shapes.Box(leaf.X0, (leaf.Y0 + leaf.Y1) / 2f - 9f, leaf.Width, 18f))
            .And(g.Face);
        c.Fill(boards.Grow(1.5f).Shift(1.5f, 2.5f), Rgba.Black.WithAlpha(0.45f), soft: 1.5f);
        c.Fill(boards, Paints.Wood(trim, trim.Scale(0.82f), 5f, seed + 40));
        c.Fill(boards.Stroke(1.2f), trim.Scale(0.55f).WithAlpha(0.8f));
    }

    private static void CrossBrace(Canvas c, DoorGeometry g, Rgba metal)
    {
        var leaf = g.Leaf;
        var bars = Shapes.Segment(leaf.X0 + 10f, leaf.Y0 + 10f, leaf.X1 - 10f, leaf.Y1 - 10f, 24f)
            .Or(Shapes.Segment(leaf.X1 - 10f, leaf.Y0 + 10f, leaf.X0 + 10f, leaf.Y1 - 10f, 24f)).And(g.Face);
        c.Fill(bars.Shift(2f, 3f), Rgba.Black.WithAlpha(0.45f), soft: 2f);
        c.Fill(bars, Paints.Metal(metal.Lighten(0.4f), metal.Scale(0.55f), leaf.Y0, leaf.Y1, 77));
        c.Fill(bars.Stroke(1.4f), metal.Scale(0.4f));
        var (cx, cy) = (g.CentreX, (leaf.Y0 + leaf.Y1) / 2f);
        // One rivet at the crossing and one near each end of the bars.
        foreach (var (x, y) in new[] { (cx, cy), (leaf.X0 + 28f, leaf.Y0 + 32f), (leaf.X1 - 28f, leaf.Y0 + 32f), (leaf.X0 + 28f, leaf.Y1 - 32f), (leaf.X1 - 28f, leaf.Y1 - 32f) })
            Rivet(c, x, y, 6f, metal);
    }

    /// <summary>A small barred window near the top, dark glass behind iron bars.</summary>
    private static void Window(Canvas c, DoorGeometry g, Rgba metal, Rgba dark)
    {
        var top = g.Arched ? g.Leaf.Y0 + 44f : g.Leaf.Y0 + 34f;
        var pane = g.Arched ? Shapes.Arch(g.CentreX - 40f, top, 80f, 80f) : Shapes.Box(g.CentreX - 48f, top, 96f, 64f, 8f);
        // Each layer leaves a rim of the one below: a dark outline from 7 to 5 units out, the
        // surround from 5 units to the pane, then the glass.
        c.Fill(pane.Grow(7f), dark.Scale(0.6f));
        c.Fill(pane.Grow(5f), Paints.Vertical(top, top + 80f, dark.Lighten(0.25f), dark.Scale(0.8f)));
        c.Fill(pane, Paints.Radial(g.CentreX, top + 60f, 70f, Rgba.Hex(0x3A4A66), Rgba.Hex(0x0E1420)));
        c.Fill(Shapes.Polygon(g.CentreX - 30f, top + 8f, g.CentreX - 12f, top + 8f, g.CentreX - 34f, top + 40f).And(pane), Rgba.White.WithAlpha(0.15f));
        for (var i = -1; i <= 1; i++)
        {
            // The bars are cut longer than the pane and trimmed 4 units outside it, so their ends
            // rest on the surround and follow an arched top without passing the outline.
            var bar = Shapes.Box(g.CentreX + i * 22f - 3f, top - 4f, 6f, 90f).And(pane.Grow(4f));
            c.Fill(bar.Shift(1.5f, 1.5f), Rgba.Black.WithAlpha(0.6f));
            c.Fill(bar, Paints.Horizontal(g.CentreX + i * 22f - 3f, g.CentreX + i * 22f + 3f, metal.Lighten(0.4f), metal.Scale(0.6f)));
        }
    }

    /// <summary>Two long strap hinges from the left edge, ending in a spear point.</summary>
    private static void Hinges(Canvas c, DoorGeometry g, Rgba metal)
    {
        // The straps begin 2 units outside the leaf, which is why they are clipped to the face
        // grown by 2 and not to the face itself.
        var x0 = g.Leaf.X0 - 2f;
        foreach (var y in new[] { g.StraightTop + (g.Arched ? 10f : 40f), g.Leaf.Y1 - 60f })
        {
            var strap = Shapes.Polygon(x0, y - 8f, x0 + 120f, y - 6f, x0 + 150f, y, x0 + 120f, y + 6f, x0, y + 8f).And(g.Face.Grow(2f));
            c.Fill(strap.Shift(1.5f, 3f), Rgba.Black.WithAlpha(0.5f), soft: 2f);
            c.Fill(strap, Paints.Vertical(y - 8f, y + 8f, metal.Lighten(0.35f), metal.Scale(0.6f)));
            // Rivets at 20, 60 and 100 stay on the broad part of the strap, before it narrows to
            // its point at 120.
            for (var k = 0; k < 3; k++) Rivet(c, x0 + 20f + k * 40f, y, 3.5f, metal.Lighten(0.2f));
        }
    }

    /// <summary>A round medallion with a sunburst, above the middle of the door.</summary>
    private static void Emblem(Canvas c, DoorGeometry g, Rgba metal)
    {
        // Gems works out the same centre for itself; change both together or the stones will no
        // longer ring the medallion.
        var (cx, cy) = (g.CentreX, g.StraightTop + (g.Arched ? 10f : 80f));
        c.Fill(Shapes.Circle(cx + 2f, cy + 4f, 44f), Rgba.Black.WithAlpha(0.45f), soft: 4f);
        c.Fill(Shapes.Circle(cx, cy, 44f), metal.Scale(0.45f));
        // Three units smaller than the disc below, which shows round it as a dark rim.
        c.Fill(Shapes.Circle(cx, cy, 41f), Paints.Radial(cx - 16f, cy - 18f, 80f, metal.Lighten(0.5f), metal.Scale(0.6f)));
        c.Fill(Shapes.Circle(cx, cy, 33f).Stroke(2.5f), metal.Scale(0.5f));
        var sun = Shapes.Star(cx, cy, 12, 28f, 16f);
        c.Fill(sun.Shift(1.5f, 2f), metal.Scale(0.45f));
        c.Fill(sun, Paints.Radial(cx - 8f, cy - 8f, 40f, metal.Lighten(0.7f), metal));
        c.Fill(Shapes.Circle(cx, cy, 10f), Paints.Radial(cx - 3f, cy - 3f, 14f, metal.Lighten(0.8f), metal.Scale(0.7f)));
    }

    /// <summary>Cut gems set round the medallion and in the lower corners.</summary>
    private static void Gems(Canvas c, DoorGeometry g)
    {
        var (cx, cy) = (g.CentreX, g.StraightTop + (g.Arched ? 10f : 80f));
        // With a reach of 11 and a mount of 3, the stones above and below at 58 units just touch
        // the medallion's radius of 44.
        var spots = new (float X, float Y, uint Colour)[]
        {
            (cx, cy - 58f, 0xE8203A), (cx - 58f, cy, 0x2A8AF0), (cx + 58f, cy, 0x2A8AF0), (cx, cy + 58f, 0x2EC060),
            (g.Leaf.X0 + 34f, g.Leaf.Y1 - 40f, 0xE8203A), (g.Leaf.X1 - 34f, g.Leaf.Y1 - 40f, 0xE8203A),
            (g.CentreX, g.Leaf.Y1 - 110f, 0xA040E0),
        };
        foreach (var (x, y, colour) in spots)
        {
            var gem = Shapes.Polygon(x, y - 11f, x + 9f, y, x, y + 11f, x - 9f, y);
            var tone = Rgba.Hex(colour);
            c.Fill(gem.Grow(3f), Rgba.Hex(0x7A5010));
            c.Fill(gem, Paints.Vertical(y - 11f, y + 11f, tone.Lighten(0.45f), tone.Scale(0.6f)));
            c.Fill(Shapes.Polygon(x - 2f, y - 7f, x + 2f, y - 7f, x - 4f, y - 1f), Rgba.White.WithAlpha(0.8f));
        }
    }

    /// <summary>Patches of moss that gather at the bottom and along the edges.</summary>
    private static void Moss(Canvas c, DoorGeometry g, int seed)
    {
        var leaf = g.Leaf;
        c.Fill(g.Face, (x, y) =>
        {
            var n = Noise.Fractal(x / 22f, y / 22f, seed + 90);
            // Distance to the nearer side as a share of the width, from 0 at the edge to 0.5 in
            // the middle.
            var edge = MathF.Min(x - leaf.X0, leaf.X1 - x) / leaf.Width;
            // Adds up to 0.5 towards the bottom and up to 0.3 towards the sides, the latter fading
            // out 30% of the way in.
            var bias = (y - leaf.Y0) / leaf.Height * 0.5f + (0.3f - MathF.Min(edge, 0.3f));
            // Moss shows where noise plus bias passes 0.78 and is full 0.2 above that. At the top
            // middle the noise alone must exceed 0.78, at the bottom middle 0.28 is enough, and in
            // a bottom corner the bias of 0.8 already passes.
            var amount = Math.Clamp((n + bias - 0.78f) * 5f, 0f, 1f);
            // A finer noise with its own seed varies the green, so the colour does not follow the
            // shape of the patches.
            var moss = Rgba.Lerp(Rgba.Hex(0x3E6A22), Rgba.Hex(0x7AA83A), Noise.Value(x / 5f, y / 5f, seed + 91));
            return moss.WithAlpha(amount * 0.9f);
        });
    }
}
