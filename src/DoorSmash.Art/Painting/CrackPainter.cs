/*
 * Grows one tree of crack segments when the class is first used, then paints from that shared list
 * without changing it. A stage shows the segments whose own stage is no higher, so a later picture
 * contains all of an earlier one. Growth depends on a single run of dice with a constant seed, so
 * any added, removed or reordered draw reshapes the cracks that follow.
 */
namespace DoorSmash.Art.Painting;

/// <summary>
/// Transparent overlays of cracks spreading from a blow near the middle of a door. One tree of cracks is
/// grown for all stages; each stage shows the parts that have opened by then, so the cracks grow.
/// </summary>
public static class CrackPainter
{
    private const float ImpactX = 150f;
    private const float ImpactY = 205f;

    private static readonly IReadOnlyList<CrackSegment> Tree = Grow(new Dice(4242));

    public static void Paint(Canvas c, int stage)
    {
        var shown = Tree.Where(s => s.Stage <= stage).ToList();
        // Three separate passes keep every shadow below every highlight and every highlight below
        // every dark line; one combined loop would let a segment's shadow fall over its
        // neighbour's line.
        foreach (var s in shown) c.Fill(Line(s, 3f), Rgba.Black.WithAlpha(0.22f), soft: 2f);
        foreach (var s in shown) c.Fill(Line(s, 0f).Shift(1.2f, 1.4f), Rgba.Hex(0xFFF2D8).WithAlpha(0.28f));
        foreach (var s in shown) c.Fill(Line(s, 0f), Rgba.Hex(0x100804).WithAlpha(0.92f));
        if (stage >= 3) Hole(c);
    }

    private static Shape Line(CrackSegment s, float extra) => Shapes.Segment(s.X0, s.Y0, s.X1, s.Y1, s.Width + extra);

    /// <summary>A splintered hole where the blows land.</summary>
    private static void Hole(Canvas c)
    {
        var dice = new Dice(77);
        var points = new float[28];
        for (var i = 0; i < 14; i++)
        {
            var a = i * MathF.PI * 2f / 14f;
            // Long and short radii alternate, which gives seven splintered points.
            var r = i % 2 == 0 ? dice.Range(30f, 44f) : dice.Range(12f, 18f);
            points[2 * i] = ImpactX + MathF.Cos(a) * r;
            points[2 * i + 1] = ImpactY + MathF.Sin(a) * r * 0.9f;
        }
        var hole = Shapes.Polygon(points);
        c.Fill(hole.Grow(4f), Rgba.Black.WithAlpha(0.35f), soft: 3f);
        c.Fill(hole.Shift(1.5f, 2f), Rgba.Hex(0xFFF2D8).WithAlpha(0.3f));
        c.Fill(hole, Paints.Radial(ImpactX, ImpactY, 36f, Rgba.Hex(0x000000), Rgba.Hex(0x2A160A)));
    }

    private static List<CrackSegment> Grow(Dice dice)
    {
        var segments = new List<CrackSegment>();
        const int arms = 8;
        for (var i = 0; i < arms; i++)
        {
            var angle = i * MathF.PI * 2f / arms + dice.Range(-0.3f, 0.3f);
            // Arms 0, 3 and 6 open at stage 1, arms 1, 4 and 7 at stage 2, arms 2 and 5 at stage
            // 3.
            var stage = i % 3 == 0 ? 1 : i % 3 == 1 ? 2 : 3;
            Walk(segments, dice, ImpactX, ImpactY, angle, stage, dice.Range(150f, 230f), 7f, 0, true);
        }
        return segments;
    }

    /// <summary>One jagged crack; later parts of it open at later stages, and it may fork.</summary>
    private static void Walk(List<CrackSegment> into, Dice dice, float x, float y, float angle, int stage, float length, float width, float travelled, bool forks)
    {
        var walked = 0f;
        while (walked < length && width > 0.9f)
        {
            var step = dice.Range(14f, 26f);
            angle += dice.Range(-0.28f, 0.28f);
            var nx = x + MathF.Cos(angle) * step;
            var ny = y + MathF.Sin(angle) * step;
            if (nx < 24f || nx > 276f || ny < 24f || ny > 390f) break;
            var reach = travelled + walked;
            // A crack opens one stage later per 75 units from the blow: a stage 1 arm at reach 160
            // gives 1 + 2 = 3. The cap keeps stages within 3.
            var segmentStage = Math.Min(3, stage + (int)(reach / 75f));
            into.Add(new CrackSegment(x, y, nx, ny, width, segmentStage));
            // A fork starts from its parent's stage and distance, so it opens no earlier than the
            // piece it leaves. Passing false stops it from forking again.
            if (forks && dice.Next() < 0.16f)
                Walk(into, dice, nx, ny, angle + (dice.Next() < 0.5f ? -1f : 1f) * dice.Range(0.5f, 1f), segmentStage, length * 0.35f, width * 0.55f, reach, false);
            x = nx; y = ny; walked += step;
            width *= 0.9f;
        }
    }
}
