/*
 * Paints two language flags, Turkish and English, with shapes sized from one shared cloth
 * rectangle. Each painter first calls Frame, which draws the rimmed ground and returns the cloth
 * outline, then lays its emblem over it, and ends with Shade so that folds and gloss fall over the
 * emblem too.
 */
namespace DoorSmash.Art.Painting;

/// <summary>Language flags as 100 x 100 icons: a waving 3:2 flag with a rim, centred.</summary>
public static class FlagPainter
{
    private static readonly RectF Cloth = new(10, 23, 90, 77);

    public static void Turkish(Canvas c)
    {
        var flag = Frame(c, Rgba.Hex(0xE30A17));
        var h = Cloth.Height;
        // With a cloth 54 high the outer circle sits at (37, 50) with radius 13.5. The circle cut
        // from it lies 3.375 further right with radius 10.8, which leaves the horns open to the
        // right.
        float cx = Cloth.X0 + h * 0.5f, cy = Cloth.Y0 + h / 2f;
        var crescent = Shapes.Circle(cx, cy, h * 0.25f).Minus(Shapes.Circle(cx + h * 0.0625f, cy, h * 0.2f));
        c.Fill(crescent.And(flag), Rgba.White);
        c.Fill(Shapes.Star(cx + h * 0.36f, cy, 5, h * 0.125f, h * 0.05f, -MathF.PI / 2f), Rgba.White);
        Shade(c, flag);
    }

    /// <summary>The Union flag for English.</summary>
    public static void English(Canvas c)
    {
        var flag = Frame(c, Rgba.Hex(0x012169));
        float x0 = Cloth.X0, y0 = Cloth.Y0, x1 = Cloth.X1, y1 = Cloth.Y1, h = Cloth.Height;
        float mx = (x0 + x1) / 2f, my = (y0 + y1) / 2f;
        var saltire = Shapes.Segment(x0, y0, x1, y1, h * 0.2f).Or(Shapes.Segment(x0, y1, x1, y0, h * 0.2f));
        c.Fill(saltire.And(flag), Rgba.White);
        var redSaltire = Shapes.Segment(x0, y0, x1, y1, h * 0.07f).Or(Shapes.Segment(x0, y1, x1, y0, h * 0.07f));
        c.Fill(redSaltire.And(flag), Rgba.Hex(0xC8102E));
        // The white bars are 18 wide and the red ones 10.8, so 3.6 of white stays on each side.
        var cross = Shapes.Box(mx - h / 6f, y0, h / 3f, h).Or(Shapes.Box(x0, my - h / 6f, Cloth.Width, h / 3f));
        c.Fill(cross.And(flag), Rgba.White);
        var redCross = Shapes.Box(mx - h / 10f, y0, h / 5f, h).Or(Shapes.Box(x0, my - h / 10f, Cloth.Width, h / 5f));
        c.Fill(redCross.And(flag), Rgba.Hex(0xC8102E));
        Shade(c, flag);
    }

    private static Shape Frame(Canvas c, Rgba ground)
    {
        var flag = Shapes.Box(Cloth.X0, Cloth.Y0, Cloth.Width, Cloth.Height, 5f);
        Sticker.Rimmed(c, flag, Paints.Solid(ground), Rgba.Hex(0x2A2A33), 3.5f);
        return flag;
    }

    /// <summary>Soft folds across the cloth and a sheen on top.</summary>
    private static void Shade(Canvas c, Shape flag)
    {
        c.Fill(flag, (x, _) =>
        {
            // Over the cloth the sine runs through 2.2 half waves: light up to x of about 46, dark
            // to about 83, then light again.
            var fold = MathF.Sin((x - Cloth.X0) / Cloth.Width * MathF.PI * 2.2f);
            return fold > 0 ? Rgba.White.WithAlpha(fold * 0.16f) : Rgba.Black.WithAlpha(-fold * 0.2f);
        });
        Sticker.Gloss(c, flag, Cloth.Y0, Cloth.Y0 + Cloth.Height * 0.6f, 0.25f);
    }
}
