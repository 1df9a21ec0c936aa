/*
 * Builds the engine from overlapping parts, painted back to front, so the order of the calls
 * decides what hides what. The frame is begun before the parts and its edge is painted after them,
 * with the same tier, so the edge lies over anything that reaches it. Beams share one wood paint
 * through a helper, and the wheels come late to cover the chassis.
 */
namespace DoorSmash.Art.Painting;

/// <summary>The catapult's portrait: a wooden siege engine on wheels with a stone in its bucket.</summary>
public static class CatapultPainter
{
    private static readonly Rgba Wood = Rgba.Hex(0x9A6436);

    public static void Paint(Canvas c)
    {
        PortraitPainter.Frame(c, PortraitTier.Gold, Rgba.Hex(0x8AC8F0), Rgba.Clear);
        c.Fill(Shapes.Ellipse(50, 102, 60, 22).And(PortraitPainter.Inside), Paints.Vertical(80, 100, Rgba.Hex(0x7AC04A), Rgba.Hex(0x3A7A2A)));
        Beam(c, Shapes.Box(14, 68, 72, 9, 2));
        Beam(c, Shapes.Polygon(30, 68, 36, 68, 54, 34, 48, 34));
        Beam(c, Shapes.Polygon(70, 68, 64, 68, 46, 34, 52, 34));
        Beam(c, Shapes.Box(42, 30, 16, 7, 2));
        Beam(c, Shapes.Segment(26, 62, 80, 18, 5.5f));
        // The box keeps the half of the circle below y = 16, which makes a bowl, and a flat rim is
        // joined on top. The stone is painted afterwards and overlaps that rim.
        var bucket = Shapes.Circle(80, 16, 9).And(Shapes.Box(60, 16, 40, 20)).Or(Shapes.Box(71, 12, 18, 5, 2));
        PortraitPainter.Part(c, bucket, PortraitPainter.Lit(bucket, Wood.Scale(0.8f)));
        var stone = Shapes.Circle(80, 10, 7.5f);
        PortraitPainter.Part(c, stone, PortraitPainter.Lit(stone, Rgba.Hex(0x9A9AA4)));
        c.Fill(Shapes.Segment(36, 66, 48, 52, 1.6f).Or(Shapes.Segment(64, 66, 52, 52, 1.6f)), Rgba.Hex(0xE8D8A8));
        foreach (var x in new[] { 26f, 74f }) Wheel(c, x, 78);
        PortraitPainter.FrameEdge(c, PortraitTier.Gold, Rgba.Clear);
    }

    private static void Beam(Canvas c, Shape beam) =>
        PortraitPainter.Part(c, beam, Paints.Wood(Wood.Lighten(0.15f), Wood.Scale(0.7f), 2f, 3), 1.3f);

    private static void Wheel(Canvas c, float x, float y)
    {
        var rim = Shapes.Circle(x, y, 11).Stroke(4f);
        var spokes = Shapes.Segment(x - 10, y, x + 10, y, 2.2f).Or(Shapes.Segment(x, y - 10, x, y + 10, 2.2f));
        PortraitPainter.Part(c, rim.Or(spokes), Wood.Scale(0.75f), 1.2f);
        PortraitPainter.Part(c, Shapes.Circle(x, y, 3f), Rgba.Hex(0x5A5A64), 1f);
    }
}
