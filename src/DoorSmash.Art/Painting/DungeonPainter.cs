/*
 * Composes the hall from back to front with fixed colours and seeds, so there is nothing to
 * configure. Wall, alcove and floor come first, then the pillars that stand on the floor, the
 * torches mounted on them, and an additive pool of firelight. The vignette comes last and darkens
 * the whole picture. FloorTop ties the parts together: wall and alcove run a few units past it,
 * and the floor covers their lower ends.
 */
namespace DoorSmash.Art.Painting;

/// <summary>
/// The main scene's backdrop, 540 x 960: a torch-lit dungeon hall with a stone alcove in the middle where
/// the doors stand, pillars at the sides and a flagstone floor.
/// </summary>
public static class DungeonPainter
{
    public const float Width = 540f;
    public const float Height = 960f;
    private const float FloorTop = 790f;

    private static readonly Rgba Flame = Rgba.Hex(0xFF9A3A);

    public static void Paint(Canvas c)
    {
        Wall(c);
        Alcove(c);
        Floor(c);
        Pillar(c, 0f);
        Pillar(c, Width - 58f);
        // The torches sit at half the pillar width of 58, so each is centred on its pillar.
        Torch(c, 29f, 330f);
        Torch(c, Width - 29f, 330f);
        c.Fill(Shapes.Ellipse(Width / 2f, FloorTop + 70f, 260f, 70f), Flame.WithAlpha(0.22f), soft: 60f, additive: true);
        Vignette(c);
    }

    private static void Wall(Canvas c)
    {
        var grain = Paints.Mottled(Paints.Solid(Rgba.Hex(0x4E4A5E)), 14f, 0.25f, 3);
        var mortar = Rgba.Hex(0x1E1C26);
        c.Fill(Shapes.Box(0, 0, Width, FloorTop + 4f), (x, y) =>
        {
            // Bricks are 64 by 32, with odd rows moved by half a brick. Row and column also feed
            // the hash, which gives a whole brick one tone.
            var row = MathF.Floor(y / 32f);
            var shift = row % 2f == 0f ? 0f : 32f;
            var col = MathF.Floor((x + shift) / 64f);
            var fx = x + shift - col * 64f;
            var fy = y - row * 32f;
            var joint = MathF.Min(MathF.Min(fx, 64f - fx), MathF.Min(fy, 32f - fy));
            if (joint < 1.8f) return mortar;
            var tone = 1f + (Noise.Hash((int)col, (int)row, 5) - 0.5f) * 0.28f;
            var brick = grain(x, y).Scale(tone);
            if (fy < 4f) brick = brick.Lighten(0.08f);
            else if (32f - fy < 5f) brick = brick.Scale(0.75f);
            // Darkening falls from 0.7 at the top to 0.25 at y = 700 and stays there, so the
            // ceiling sinks into gloom.
            var dark = 0.7f - MathF.Min(y, 700f) / 700f * 0.45f;
            return brick.Darken(dark);
        });
    }

    /// <summary>A deep arched recess framed by large pale stones, behind the door.</summary>
    private static void Alcove(Canvas c)
    {
        var opening = Shapes.Arch(88, 200, 364, FloorTop - 200f + 6f);
        var frame = Shapes.Arch(62, 174, 416, FloorTop - 174f + 6f);
        c.Fill(frame.Grow(6f), Rgba.Black.WithAlpha(0.5f), soft: 12f);
        var stone = Paints.Mottled(Paints.Solid(Rgba.Hex(0x77708A)), 10f, 0.2f, 9);
        // Both arches share this centre: the frame's radius is 208 from y = 174, the opening's 182
        // from y = 200, and both give 382. Moving one arch alone would skew the joints.
        float cx = Width / 2f, cy = 174f + 208f;
        c.Fill(frame.Minus(opening), (x, y) =>
        {
            int block;
            float joint;
            if (y < cy)
            {
                // The arch has eleven blocks numbered 0 to 10, with block 5 at the crown. The
                // courses below start at 40, so the two ranges don't meet.
                var along = MathF.Atan2(cy - y, x - cx) / (MathF.PI / 11f);
                block = (int)MathF.Floor(along);
                joint = MathF.Abs(along - MathF.Round(along)) * (MathF.PI / 11f) * Shapes.Length(x - cx, y - cy);
            }
            else
            {
                var course = (y - cy) / 52f;
                block = 40 + (int)MathF.Floor(course) * 2 + (x < cx ? 0 : 1);
                joint = MathF.Abs(course - MathF.Round(course)) * 52f;
            }
            if (joint < 1.6f) return Rgba.Hex(0x23202C);
            var tone = 1f + (Noise.Hash(block, 2, 9) - 0.5f) * 0.22f;
            return stone(x, y).Scale(tone).Darken(0.45f - MathF.Min(y, 600f) / 600f * 0.25f);
        });
        c.Fill(opening, Paints.Vertical(200, FloorTop, Rgba.Hex(0x0C0A12), Rgba.Hex(0x1E1826)));
        c.Fill(opening, Paints.Radial(cx, 560f, 300f, Flame.WithAlpha(0.1f), Flame.WithAlpha(0f)), additive: true);
        c.Fill(frame.Minus(opening).Stroke(2f).And(frame.Grow(-1f)), Rgba.White.WithAlpha(0.06f));
    }

    /// <summary>Flagstones laid towards a vanishing point behind the door.</summary>
    private static void Floor(Canvas c)
    {
        var vanishX = Width / 2f;
        const float vanishY = 520f;
        var grain = Paints.Mottled(Paints.Solid(Rgba.Hex(0x5E5248)), 12f, 0.25f, 21);
        c.Fill(Shapes.Box(0, FloorTop, Width, Height - FloorTop), (x, y) =>
        {
            // Depth is 1 where the floor begins and about 1.63 at the bottom edge. The vanishing
            // point must stay above FloorTop, or the logarithm and the divisions below would meet
            // zero or negative depths.
            var depth = (y - vanishY) / (FloorTop - vanishY);
            // A logarithm makes each row 1.38 times as deep as the one behind it. Row 1 starts at
            // y = 520 + 270 * 1.38, about 893.
            var row = MathF.Log(depth) / MathF.Log(1.38f);
            var across = (x - vanishX) / depth / 64f + (MathF.Floor(row) % 2f == 0f ? 0f : 0.5f);
            // Multiplying by depth undoes the perspective, so joints keep the same thickness on
            // screen from back to front.
            var jr = MathF.Abs(row - MathF.Round(row)) * depth * 26f;
            var jc = MathF.Abs(across - MathF.Round(across)) * depth * 64f / 1.2f;
            var joint = MathF.Min(jr, jc);
            var tone = 1f + (Noise.Hash((int)MathF.Floor(across), (int)MathF.Floor(row), 21) - 0.5f) * 0.25f;
            var stone = joint < 1.5f ? Rgba.Hex(0x1E1A18) : grain(x, y).Scale(tone);
            var light = Math.Clamp(1f - MathF.Abs(x - vanishX) / 380f, 0f, 1f);
            return stone.Darken(0.55f - light * 0.3f + (y - FloorTop) / (Height - FloorTop) * 0.25f);
        });
        c.Fill(Shapes.Box(0, FloorTop - 4f, Width, 10f), Paints.Vertical(FloorTop - 4f, FloorTop + 6f, Rgba.Black.WithAlpha(0.7f), Rgba.Black.WithAlpha(0f)));
    }

    private static void Pillar(Canvas c, float x)
    {
        const float w = 58f;
        var shaft = Shapes.Box(x, 0, w, FloorTop + 30f);
        // The pillar's x goes into the seed, so left and right get different stone (40 and 522).
        var stone = Paints.Mottled(Paints.Solid(Rgba.Hex(0x6A6478)), 10f, 0.2f, 40 + (int)x);
        c.Fill(shaft, (px, py) =>
        {
            var t = (px - x) / w;
            // The sine makes the shaft look round, brightest at the middle, and the right half
            // loses another 0.15 as its shaded side.
            var round = 0.35f + 0.65f * MathF.Sin(t * MathF.PI) - (t > 0.5f ? 0.15f : 0f);
            var course = py / 120f;
            var joint = MathF.Abs(course - MathF.Round(course)) * 120f;
            var s = joint < 1.5f ? Rgba.Hex(0x24202C) : stone(px, py);
            return s.Scale(0.35f + round * 0.6f).Darken(0.45f - MathF.Min(py, 700f) / 700f * 0.3f);
        });
        foreach (var y in new[] { 150f, FloorTop - 6f })
        {
            var band = Shapes.Box(x - 6f, y, w + 12f, 22f, 3f);
            c.Fill(band.Shift(0, 4f), Rgba.Black.WithAlpha(0.5f), soft: 3f);
            c.Fill(band, Paints.Vertical(y, y + 22f, Rgba.Hex(0x8A849A), Rgba.Hex(0x3A3646)));
        }
    }

    private static void Torch(Canvas c, float x, float y)
    {
        c.Fill(Shapes.Circle(x, y - 20f, 210f), Flame.WithAlpha(0.26f), soft: 200f, additive: true);
        var bracket = Shapes.Box(x - 14f, y + 36f, 28f, 8f, 3f).Or(Shapes.Segment(x, y + 40f, x, y + 70f, 6f));
        c.Fill(bracket.Grow(1.5f), Rgba.Hex(0x0C0A0C));
        c.Fill(bracket, Rgba.Hex(0x3A3438));
        var stick = Shapes.Polygon(x - 8f, y - 4f, x + 8f, y - 4f, x + 4f, y + 44f, x - 4f, y + 44f);
        c.Fill(stick.Grow(1.5f), Rgba.Hex(0x120A06));
        c.Fill(stick, Paints.Horizontal(x - 8f, x + 8f, Rgba.Hex(0x8A5A30), Rgba.Hex(0x3A2414)));
        c.Fill(Shapes.Box(x - 10f, y - 8f, 20f, 9f, 2f), Rgba.Hex(0x2A2228));
        // Four tongues share one base and shrink from red to near white. The largest must come
        // first, or it would hide the hotter core.
        Teardrop(c, x, y - 10f, 20f, 50f, Rgba.Hex(0xD8300E));
        Teardrop(c, x, y - 10f, 15f, 38f, Rgba.Hex(0xFF8A1E));
        Teardrop(c, x, y - 10f, 9f, 24f, Rgba.Hex(0xFFE27A));
        Teardrop(c, x, y - 10f, 4.5f, 12f, Rgba.Hex(0xFFFBE8));
    }

    /// <summary>A flame tongue: round at the bottom (x, y), pointed at the top.</summary>
    private static void Teardrop(Canvas c, float x, float y, float r, float height, Rgba colour)
    {
        // The polygon's lower corners lie just inside the circle, about 0.98 r from its centre, so
        // the straight sides run into the round base without a visible step.
        var drop = Shapes.Circle(x, y - r, r).Or(Shapes.Polygon(x - r * 0.92f, y - r * 1.35f, x, y - height - r, x + r * 0.92f, y - r * 1.35f));
        c.Fill(drop, colour, soft: 1.5f);
    }

    private static void Vignette(Canvas c) =>
        c.Fill(Shapes.Box(0, 0, Width, Height), (x, y) =>
        {
            var dx = (x - Width / 2f) / (Width * 0.62f);
            var dy = (y - Height * 0.48f) / (Height * 0.62f);
            // Nothing darkens while the squared distance is below 0.35, which keeps the door area
            // clear. The corners would pass 0.8 and are held at 0.7.
            return Rgba.Black.WithAlpha(Math.Clamp((dx * dx + dy * dy - 0.35f) * 0.9f, 0f, 0.7f));
        });
}
