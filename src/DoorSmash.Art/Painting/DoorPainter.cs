/*
 * Builds a whole door in layers on the canvas, all placed by one DoorGeometry. Paint lays down the
 * outer shadow and rim, the frame, a dark leaf backing, then surface, fittings and handle, and
 * finally Light, which shades everything beneath it. Later layers cover earlier ones, so the order
 * of calls is part of the result. The seed is handed on to the frame, surface and fittings, where
 * it drives the noise that varies grain and tone.
 */
namespace DoorSmash.Art.Painting;

/// <summary>Paints a regular door from its style: frame, leaf face, fittings, handle and light.</summary>
public static class DoorPainter
{
    public static void Paint(Canvas c, DoorStyle style, int seed)
    {
        var g = new DoorGeometry(style.Arched);
        // The frame and leaf cover the middle, so the shadow and rim are only painted near the edge.
        var middle = g.OuterShape.Grow(-8f);
        c.Fill(g.OuterShape.Grow(3f).Shift(0, 2f).Minus(middle), Rgba.Black.WithAlpha(0.45f), soft: 4f);
        c.Fill(g.OuterShape.Grow(2.5f).Minus(middle), Rgba.Hex(0x120E0B));
        PaintFrame(c, g, style, seed);
        // Face is 3 units smaller than LeafShape, so this near-black fill stays visible as the gap
        // around the leaf.
        c.Fill(g.LeafShape, Rgba.Hex(0x0A0806));
        DoorSurfaces.Paint(c, g, style, seed);
        DoorFittings.Paint(c, g, style, seed);
        DoorHandles.Paint(c, g, style);
        Light(c, g);
    }

    /// <summary>The recess shadow under the frame and a soft light from the upper left.</summary>
    public static void Light(Canvas c, DoorGeometry g)
    {
        var face = g.Face;
        // The shadow fades to nothing 16 units inside the face, so a band 17 wide holds all of it.
        // Distance is negative inside a shape, hence the sign change. Squaring keeps the dark
        // close to the edge: 8 units in, alpha is 0.5 * 0.5 * 0.55, about 0.14.
        c.Fill(face.Minus(face.Grow(-17f)), (x, y) =>
        {
            var inside = -face.Distance(x, y);
            var occlusion = Math.Clamp(1f - inside / 16f, 0f, 1f);
            return Rgba.Black.WithAlpha(occlusion * occlusion * 0.55f);
        });
        c.Fill(g.OuterShape, (x, y) =>
        {
            var t = (y - g.Outer.Y0) / g.Outer.Height;
            var side = (x - g.Outer.X0) / g.Outer.Width;
            // White fades out by 35 percent of the height and black grows from there. The top left
            // corner gets white at 0.35 * 0.3 * 1.2 = 0.126, the bottom right black at 0.273 +
            // 0.06 = 0.333.
            return t < 0.35f
                ? Rgba.White.WithAlpha((0.35f - t) * 0.3f * (1.2f - side))
                : Rgba.Black.WithAlpha((t - 0.35f) * 0.42f + side * 0.06f);
        });
    }

    private static void PaintFrame(Canvas c, DoorGeometry g, DoorStyle style, int seed)
    {
        var frame = g.OuterShape.Minus(g.LeafShape);
        var colour = Rgba.Hex(style.FrameColour);
        Paint surface = style.Frame switch
        {
            DoorFrame.Stone => StoneFrame(g, colour, seed),
            DoorFrame.Timber => Paints.Wood(colour, colour.Scale(0.72f), 5f, seed),
            _ => Paints.Metal(colour.Lighten(0.25f), colour.Scale(0.6f), g.Outer.Y0, g.Outer.Y1, seed),
        };
        // Bevel: the outer edge catches light, the inner edge falls into the doorway's shadow.
        c.Fill(frame, (x, y) =>
        {
            var colour = surface(x, y);
            var toInner = g.LeafShape.Distance(x, y);
            // The two bevels can't meet: the frame is 12 units wide at its narrowest, below the
            // leaf, and they take 5 and 4.
            if (toInner < 5f) return colour.Darken((5f - toInner) / 5f * 0.5f);
            var toOuter = -g.OuterShape.Distance(x, y);
            return toOuter < 4f ? colour.Lighten((4f - toOuter) / 4f * 0.22f) : colour;
        });
        if (style.Frame == DoorFrame.Metal) FrameRivets(c, g, colour);
    }

    /// <summary>Dressed stone blocks: a lintel or voussoirs on top, courses down the posts.</summary>
    private static Paint StoneFrame(DoorGeometry g, Rgba colour, int seed)
    {
        var mortar = colour.Scale(0.55f);
        var stone = Paints.Mottled(Paints.Solid(colour), 9f, 0.22f, seed);
        return (x, y) =>
        {
            int block;
            float joint;
            if (g.Arched && y < g.ArchCentreY)
            {
                // The half circle is cut into nine blocks of 20 degrees. Straight up, along is
                // 4.5, so block 104 sits centred as the keystone. Adding 100 keeps these numbers
                // apart from the post courses, and multiplying by the radius turns the angle to
                // the nearest joint into a length.
                var angle = MathF.Atan2(g.ArchCentreY - y, x - g.CentreX);
                var step = MathF.PI / 9f;
                var along = angle / step;
                block = (int)MathF.Floor(along) + 100;
                joint = MathF.Abs(along - MathF.Round(along)) * step * Shapes.Length(x - g.CentreX, y - g.ArchCentreY);
            }
            else if (!g.Arched && y < g.Leaf.Y0)
            {
                block = 200;
                // The lintel's joints stand at x = 32 and x = 268, in line with the sides of the
                // leaf.
                joint = MathF.Min(MathF.Abs(x - g.Outer.X0 - DoorGeometry.FrameWidth), MathF.Abs(x - g.Outer.X1 + DoorGeometry.FrameWidth));
            }
            else
            {
                // Courses are 44 high, with even numbers on the left post and odd on the right. On
                // a square door, y = 100 gives course 1.55, so blocks 2 and 3.
                var course = (y - g.StraightTop) / 44f;
                block = (int)MathF.Floor(course) * 2 + (x < g.CentreX ? 0 : 1);
                joint = MathF.Abs(course - MathF.Round(course)) * 44f;
            }
            var tone = 1f + (Noise.Hash(block, 7, seed) - 0.5f) * 0.25f;
            return joint < 1.3f ? mortar : stone(x, y).Scale(tone);
        };
    }

    private static void FrameRivets(Canvas c, DoorGeometry g, Rgba colour)
    {
        var mid = DoorGeometry.FrameWidth / 2f;
        var points = new List<(float X, float Y)>();
        for (var y = g.StraightTop + 14f; y < g.Outer.Y1 - 14f; y += 40f)
        {
            points.Add((g.Outer.X0 + mid, y));
            points.Add((g.Outer.X1 - mid, y));
        }
        if (g.Arched)
        {
            // The rivets follow the middle of the frame at radius 131. The loop leaves out 0 and
            // 180 degrees, where the post rivets take over.
            var r = g.Outer.Width / 2f - mid;
            for (var i = 1; i < 8; i++)
            {
                var a = MathF.PI * i / 8f;
                points.Add((g.CentreX + MathF.Cos(a) * r, g.ArchCentreY - MathF.Sin(a) * r));
            }
        }
        else
        {
            for (var x = g.Outer.X0 + 40f; x < g.Outer.X1 - 30f; x += 45f) points.Add((x, g.Outer.Y0 + mid));
        }
        foreach (var (x, y) in points) DoorFittings.Rivet(c, x, y, 4f, colour.Lighten(0.3f));
    }
}
