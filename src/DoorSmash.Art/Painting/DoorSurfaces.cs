/*
 * Fills the visible face of the leaf with one of six materials. Paint decodes the style's light
 * and dark colours and picks a routine, which lays down a base and then its details, clipped to
 * the geometry's Face or kept inside it, so that the dark gap around the leaf survives. Variation
 * comes from Noise.Hash on a cell number and the seed, so the choice for a plank, block or facet
 * rests on its index rather than on drawing order.
 */
namespace DoorSmash.Art.Painting;

/// <summary>The face of a door leaf: planks, painted panels, metal plate, stone, carving or crystal.</summary>
public static class DoorSurfaces
{
    public static void Paint(Canvas c, DoorGeometry g, DoorStyle style, int seed)
    {
        Rgba light = Rgba.Hex(style.Light), dark = Rgba.Hex(style.Dark);
        switch (style.Surface)
        {
            case DoorSurface.Planks: Planks(c, g, light, dark, seed); break;
            case DoorSurface.Panels: Panels(c, g, light, dark); break;
            case DoorSurface.Plate: Plate(c, g, light, dark, seed); break;
            case DoorSurface.Stone: Stone(c, g, light, dark, seed, style.Fittings.HasFlag(DoorTrim.Embers)); break;
            case DoorSurface.Carved: Carved(c, g, light, dark); break;
            // Crystal has no case of its own, so an unknown value is painted as crystal too.
            default: Crystal(c, g, light, dark, seed); break;
        }
    }

    private static void Planks(Canvas c, DoorGeometry g, Rgba light, Rgba dark, int seed)
    {
        const int count = 6;
        var leaf = g.Leaf;
        var width = leaf.Width / count;
        for (var i = 0; i < count; i++)
        {
            var x = leaf.X0 + i * width;
            var tone = 1f + (Noise.Hash(i, 1, seed) - 0.5f) * 0.24f;
            // Leaving 1.2 units free on both sides opens a 2.4 wide gap between neighbours, where
            // the dark leaf backing shows through. The extra height is cut off by Face, which also
            // gives the planks an arched top.
            var plank = Shapes.Box(x + 1.2f, leaf.Y0 - 2f, width - 2.4f, leaf.Height + 4f, 1.5f).And(g.Face);
            // Adding i to the grain seed gives each plank its own pattern instead of one running
            // across the door.
            c.Fill(plank, Paints.Wood(light.Scale(tone), dark.Scale(tone), 4.5f, seed * 13 + i));
            c.Fill(Shapes.Box(x + 1.2f, leaf.Y0, 2f, leaf.Height).And(g.Face), Rgba.White.WithAlpha(0.14f));
            var knotY = leaf.Y0 + 40f + Noise.Hash(i, 5, seed) * (leaf.Height - 80f);
            if (Noise.Hash(i, 9, seed) > 0.55f)
            {
                var knot = Shapes.Ellipse(x + width * (0.3f + Noise.Hash(i, 4, seed) * 0.4f), knotY, 5f, 8f);
                c.Fill(knot.Grow(2.5f).And(plank), dark.Scale(0.85f).WithAlpha(0.6f), soft: 2f);
                c.Fill(knot.And(plank), dark.Scale(0.6f));
            }
        }
    }

    private static void Panels(Canvas c, DoorGeometry g, Rgba light, Rgba dark)
    {
        var leaf = g.Leaf;
        c.Fill(g.Face, Paints.Vertical(leaf.Y0, leaf.Y1, light, Rgba.Lerp(light, dark, 0.6f)));
        const float margin = 22f, gap = 20f;
        var colW = (leaf.Width - 2 * margin - gap) / 2f;
        var top = g.StraightTop + (g.Arched ? 0f : margin);
        // On a square door the rows start at 54 and 194 and are 120 and 166 high, which leaves the
        // 22 unit margin above the leaf's end at 382.
        var rows = new (float Y, float H)[] { (top, 120f), (top + 120f + gap, leaf.Y1 - margin - (top + 120f + gap)) };
        if (g.Arched)
        {
            // The arch starts at (54, 54) and is 192 wide, so its centre at y = 150 matches the
            // leaf's. It is made too tall on purpose, and the box then cuts it flat at y = 140.
            // The rows below start at 160 and 290, which keeps gaps of 20.
            var arch = Shapes.Arch(leaf.X0 + margin, leaf.Y0 + margin, leaf.Width - 2 * margin, g.ArchCentreY - leaf.Y0 - gap / 2f + 60f)
                .And(Shapes.Box(0, 0, DoorGeometry.Width, g.ArchCentreY - gap / 2f));
            RaisedPanel(c, arch, light, dark);
            rows = [(g.ArchCentreY + gap / 2f, 110f), (g.ArchCentreY + gap * 1.5f + 110f, leaf.Y1 - margin - (g.ArchCentreY + gap * 1.5f + 110f))];
        }
        foreach (var (y, h) in rows)
        {
            for (var col = 0; col < 2; col++)
                RaisedPanel(c, Shapes.Box(leaf.X0 + margin + col * (colW + gap), y, colW, h, 4f), light, dark);
        }
    }

    /// <summary>A panel standing proud of the door: a groove, lit upper edges, shaded lower edges.</summary>
    private static void RaisedPanel(Canvas c, Shape panel, Rgba light, Rgba dark)
    {
        c.Fill(panel.Grow(2.5f), dark.Scale(0.55f));
        // The lit copy is shifted up and left and the shaded one down and right. The panel drawn
        // over both leaves only 1.5 unit edges of them, so these fills must come first.
        c.Fill(panel.Shift(-1.5f, -1.5f), light.Lighten(0.35f));
        c.Fill(panel.Shift(1.5f, 1.5f), dark.Scale(0.75f));
        var b = panel.Bounds;
        c.Fill(panel, Paints.Vertical(b.Y0, b.Y1, light.Lighten(0.08f), Rgba.Lerp(light, dark, 0.5f)));
        c.Fill(panel.Grow(-9f).Stroke(2f), dark.Scale(0.8f).WithAlpha(0.5f));
    }

    private static void Plate(Canvas c, DoorGeometry g, Rgba light, Rgba dark, int seed)
    {
        var leaf = g.Leaf;
        c.Fill(g.Face, Paints.Metal(light, dark, leaf.Y0, leaf.Y1, seed));
        // The seams fall at y = 124, 216 and 308. The limit of 30 above the leaf's end prevents a
        // thin strip at the bottom.
        for (var y = leaf.Y0 + 92f; y < leaf.Y1 - 30f; y += 92f)
        {
            c.Fill(Shapes.Box(0, y, DoorGeometry.Width, 2f).And(g.Face), dark.Scale(0.55f));
            c.Fill(Shapes.Box(0, y + 2f, DoorGeometry.Width, 1.5f).And(g.Face), light.Lighten(0.4f).WithAlpha(0.6f));
        }
        c.Fill(Shapes.Box(g.CentreX - 1f, leaf.Y0, 2f, leaf.Height).And(g.Face), dark.Scale(0.6f).WithAlpha(0.7f));
    }

    /// <summary>Running-bond blocks; with embers the joints glow like cooling lava.</summary>
    private static void Stone(Canvas c, DoorGeometry g, Rgba light, Rgba dark, int seed, bool embers)
    {
        var leaf = g.Leaf;
        var grain = Paints.Mottled(Paints.Solid(Rgba.Lerp(light, dark, 0.35f)), 7f, 0.3f, seed);
        var mortar = embers ? Rgba.Hex(0xFFB030) : dark.Scale(0.6f);
        c.Fill(g.Face, (x, y) =>
        {
            // Blocks are 60 by 42, and odd rows move by half a block. At (100, 100) the row is 1,
            // the shift 30 and the column 1, with fx = 38 and fy = 26. The nearest joint is then
            // 16 away, well past the 1.6 that counts as mortar.
            var row = MathF.Floor((y - leaf.Y0) / 42f);
            var shift = row % 2f == 0f ? 0f : 30f;
            var col = MathF.Floor((x - leaf.X0 + shift) / 60f);
            var fx = (x - leaf.X0 + shift) - col * 60f;
            var fy = (y - leaf.Y0) - row * 42f;
            var joint = MathF.Min(MathF.Min(fx, 60f - fx), MathF.Min(fy, 42f - fy));
            if (joint < 1.6f) return mortar;
            var tone = 1f + (Noise.Hash((int)col, (int)row, seed) - 0.5f) * 0.3f;
            var block = grain(x, y).Scale(tone);
            if (fy < 5f) block = block.Lighten(0.12f);
            else if (42f - fy < 5f || 60f - fx < 4f) block = block.Scale(0.78f);
            if (!embers) return block;
            // Heat reaches 10 units into the block. At 5 units it is 0.5, which blends in 0.25 *
            // 0.85, about 21 percent of the glow colour.
            var heat = Math.Clamp(1f - joint / 10f, 0f, 1f);
            return Rgba.Lerp(block, Rgba.Hex(0xFF5A10), heat * heat * 0.85f);
        });
    }

    /// <summary>Smooth polished stone with a carved border and a lattice of grooves.</summary>
    private static void Carved(Canvas c, DoorGeometry g, Rgba light, Rgba dark)
    {
        var leaf = g.Leaf;
        c.Fill(g.Face, Paints.Radial(g.CentreX - 30f, leaf.Y0 + 90f, 320f, light.Lighten(0.15f), dark));
        var inner = g.Face.Grow(-16f);
        Groove(c, inner.Stroke(3f), light, dark);
        var lattice = new List<Shape>();
        // The diagonals run 400 units down, more than the leaf's height of 350. Starting at -400
        // lets lines from beyond the left edge reach the lower left corner.
        for (var k = -400f; k < 700f; k += 46f)
        {
            lattice.Add(Shapes.Segment(k, leaf.Y0, k + 400f, leaf.Y0 + 400f, 2.4f));
            lattice.Add(Shapes.Segment(k, leaf.Y0 + 400f, k + 400f, leaf.Y0, 2.4f));
        }
        var field = inner.Grow(-10f);
        foreach (var line in lattice) Groove(c, line.And(field), light, dark);
    }

    private static void Groove(Canvas c, Shape groove, Rgba light, Rgba dark)
    {
        // The highlight goes first, so the dark groove covers all but a thin lit lip at its lower
        // right.
        c.Fill(groove.Shift(0.8f, 1.2f), light.Lighten(0.4f).WithAlpha(0.7f));
        c.Fill(groove, dark.Scale(0.7f));
    }

    /// <summary>Ice: a jittered triangle mesh, each facet catching a different amount of light.</summary>
    private static void Crystal(Canvas c, DoorGeometry g, Rgba light, Rgba dark, int seed)
    {
        var leaf = g.Leaf;
        c.Fill(g.Face, Paints.Vertical(leaf.Y0, leaf.Y1, light, dark));
        const int cols = 5, rows = 7;
        float cw = leaf.Width / cols, ch = leaf.Height / rows;
        (float X, float Y) P(int i, int j)
        {
            // The offset depends only on the grid point and the seed, so neighbouring facets get
            // identical corners and leave no cracks. Points on the leaf's border don't move across
            // it, which keeps the mesh filling the leaf.
            var jx = i is 0 or cols ? 0f : (Noise.Hash(i, j, seed) - 0.5f) * cw * 0.7f;
            var jy = j is 0 or rows ? 0f : (Noise.Hash(i, j, seed + 1) - 0.5f) * ch * 0.7f;
            return (leaf.X0 + i * cw + jx, leaf.Y0 + j * ch + jy);
        }
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < cols; i++)
            {
                var (ax, ay) = P(i, j); var (bx, by) = P(i + 1, j);
                var (cx, cy) = P(i + 1, j + 1); var (dx, dy) = P(i, j + 1);
                foreach (var (k, tri) in new[] { (0, Shapes.Polygon(ax, ay, bx, by, cx, cy)), (1, Shapes.Polygon(ax, ay, cx, cy, dx, dy)) })
                {
                    var shade = Noise.Hash(i * 2 + k, j, seed + 3);
                    // A shade of 0.5 leaves the facet untouched. 0.9 gives white at 0.28 alpha,
                    // 0.1 gives dark at 0.24.
                    var tint = shade > 0.5f ? Rgba.White.WithAlpha((shade - 0.5f) * 0.7f) : dark.WithAlpha((0.5f - shade) * 0.6f);
                    c.Fill(tri.And(g.Face), tint);
                    c.Fill(tri.Stroke(1.1f).And(g.Face), Rgba.White.WithAlpha(0.45f));
                }
            }
        }
    }
}
