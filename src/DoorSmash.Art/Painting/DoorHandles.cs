/*
 * Draws one handle over a finished door leaf. Paint derives an anchor point from the leaf
 * rectangle and passes it to the routine for the style's handle kind, which builds its shapes
 * around that point in design-box units. Each routine fills from back to front, starting with a
 * soft shadow, so the order of the Fill calls decides what stays visible. Shadows are shifted down
 * and to the right, which matches the light from the upper left that DoorPainter adds afterwards.
 */
namespace DoorSmash.Art.Painting;

/// <summary>Handles: an iron ring, a knob with keyhole, a vault wheel or a pull bar.</summary>
public static class DoorHandles
{
    public static void Paint(Canvas c, DoorGeometry g, DoorStyle style)
    {
        var metal = Rgba.Hex(style.Metal);
        // The leaf spans (32, 32) to (268, 382), so the anchor is x = 226, y = 228: near the right
        // edge, a little below the middle.
        var x = g.Leaf.X1 - 42f;
        var y = g.Leaf.Y0 + g.Leaf.Height * 0.56f;
        switch (style.Handle)
        {
            case DoorHandle.Ring: Ring(c, x, y, metal); break;
            case DoorHandle.Knob: Knob(c, x, y, metal); break;
            case DoorHandle.Wheel: Wheel(c, g.CentreX, g.Leaf.Y0 + g.Leaf.Height * 0.5f, metal); break;
            default: Bar(c, x + 6f, y, metal); break;
        }
    }

    private static void Ring(Canvas c, float x, float y, Rgba metal)
    {
        var plate = Shapes.Box(x - 13f, y - 20f, 26f, 26f, 6f);
        c.Fill(plate.Shift(1.5f, 2.5f), Rgba.Black.WithAlpha(0.5f), soft: 2f);
        c.Fill(plate, Paints.Radial(x - 6f, y - 14f, 30f, metal.Lighten(0.5f), metal.Scale(0.6f)));
        // The circle's top lies at y - 1 and the plate ends at y + 6, so the two overlap and the
        // ring seems to hang from the plate.
        var ring = Shapes.Circle(x, y + 16f, 17f).Stroke(6.5f);
        c.Fill(ring.Shift(2f, 4f), Rgba.Black.WithAlpha(0.5f), soft: 2f);
        c.Fill(ring.Grow(1.2f), metal.Scale(0.35f));
        c.Fill(ring, Paints.Radial(x - 10f, y + 4f, 40f, metal.Lighten(0.65f), metal.Scale(0.7f)));
        DoorFittings.Rivet(c, x, y - 7f, 4.5f, metal.Lighten(0.2f));
    }

    private static void Knob(Canvas c, float x, float y, Rgba metal)
    {
        var plate = Shapes.Box(x - 12f, y - 26f, 24f, 64f, 11f);
        c.Fill(plate.Shift(1.5f, 2.5f), Rgba.Black.WithAlpha(0.5f), soft: 2f);
        c.Fill(plate.Grow(1f), metal.Scale(0.4f));
        c.Fill(plate, Paints.Vertical(y - 26f, y + 38f, metal.Lighten(0.45f), metal.Scale(0.65f)));
        c.Fill(Shapes.Circle(x + 2f, y + 3f, 12f), Rgba.Black.WithAlpha(0.5f), soft: 2f);
        c.Fill(Shapes.Circle(x, y, 12f), Paints.Radial(x - 4f, y - 5f, 18f, metal.Lighten(0.8f), metal.Scale(0.55f)));
        var keyhole = Shapes.Circle(x, y + 20f, 3.5f).Or(Shapes.Polygon(x - 2f, y + 21f, x + 2f, y + 21f, x + 3.5f, y + 31f, x - 3.5f, y + 31f));
        c.Fill(keyhole, Rgba.Hex(0x0A0806));
    }

    private static void Wheel(Canvas c, float x, float y, Rgba metal)
    {
        var rim = Shapes.Circle(x, y, 46f).Stroke(11f);
        var spokes = Shapes.Segment(x - 44f, y, x + 44f, y, 8f);
        // Each segment is a full diameter, so the horizontal one plus those at 60 and 120 degrees
        // give six spokes.
        for (var i = 1; i < 3; i++)
        {
            var a = MathF.PI * i / 3f;
            spokes = spokes.Or(Shapes.Segment(x - MathF.Cos(a) * 44f, y - MathF.Sin(a) * 44f, x + MathF.Cos(a) * 44f, y + MathF.Sin(a) * 44f, 8f));
        }
        // Joining the parts first gives one shadow and one dark outline, with no seams where the
        // spokes cross.
        var wheel = rim.Or(spokes).Or(Shapes.Circle(x, y, 15f));
        c.Fill(wheel.Shift(3f, 5f), Rgba.Black.WithAlpha(0.5f), soft: 3f);
        c.Fill(wheel.Grow(1.5f), metal.Scale(0.35f));
        c.Fill(wheel, Paints.Radial(x - 20f, y - 26f, 90f, metal.Lighten(0.6f), metal.Scale(0.6f)));
        for (var i = 0; i < 6; i++)
        {
            // Steps of 60 degrees at the rim's radius put a rivet at the end of each spoke.
            var a = MathF.PI * i / 3f;
            DoorFittings.Rivet(c, x + MathF.Cos(a) * 46f, y + MathF.Sin(a) * 46f, 4.5f, metal);
        }
        DoorFittings.Rivet(c, x, y, 7f, metal.Lighten(0.2f));
    }

    private static void Bar(Canvas c, float x, float y, Rgba metal)
    {
        var bar = Shapes.Box(x - 6f, y - 60f, 12f, 120f, 6f);
        var mounts = Shapes.Box(x - 10f, y - 58f, 20f, 14f, 4f).Or(Shapes.Box(x - 10f, y + 44f, 20f, 14f, 4f));
        c.Fill(bar.Or(mounts).Shift(3f, 4f), Rgba.Black.WithAlpha(0.5f), soft: 2.5f);
        // The mounts come before the bar so that the bar passes over them.
        c.Fill(mounts, Paints.Vertical(y - 60f, y + 60f, metal.Lighten(0.3f), metal.Scale(0.5f)));
        c.Fill(bar.Grow(1f), metal.Scale(0.3f));
        c.Fill(bar, Paints.Horizontal(x - 6f, x + 6f, metal.Lighten(0.6f), metal.Scale(0.55f)));
    }
}
