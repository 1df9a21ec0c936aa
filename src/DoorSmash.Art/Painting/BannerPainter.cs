/*
 * Paints the strip from back to front, so each fill covers those before it and the order of calls
 * is the layering. Outlines are made by filling a grown, dark copy of a shape just before the
 * shape itself. The helpers draw the door, the impact star and the lettering at positions fixed
 * within the 540 x 50 area.
 */
namespace DoorSmash.Art.Painting;

/// <summary>The house advertisement strip for the bottom banner, 540 x 50: a door, the name and a play button.</summary>
public static class BannerPainter
{
    public const float Width = 540f;
    public const float Height = 50f;

    public static void Paint(Canvas c)
    {
        var strip = Shapes.Box(0, 0, Width, Height, 6);
        c.Fill(strip, Rgba.Hex(0x2A0E08));
        c.Fill(strip.Grow(-2f), Paints.Vertical(0, Height, Rgba.Hex(0xE8482A), Rgba.Hex(0x8A1410)));
        // Faint diagonal stripes: the sine repeats about every 18 units of x + y and exceeds 0.6
        // for about 5 of them.
        c.Fill(strip.Grow(-2f), (x, y) => Rgba.White.WithAlpha(MathF.Sin((x + y) * 0.35f) > 0.6f ? 0.07f : 0f));
        Sticker.Gloss(c, Shapes.Box(4, 3, Width - 8, 20, 5), 3, 23, 0.3f);
        MiniDoor(c, 10, 6);
        Burst(c, 42, 18);
        Words(c, "DoorSmash", new RectF(52, 5, 232, 45), Rgba.Hex(0xFFF2A0), Rgba.Hex(0xF0A020));
        Words(c, "smash more doors!", new RectF(240, 12, 428, 40), Rgba.White, Rgba.Hex(0xFFD8C8));
        // A radius of 17, half the height, rounds the ends into a pill.
        var play = Shapes.Box(440, 8, 92, 34, 17);
        c.Fill(play.Grow(2f), Rgba.Hex(0x0E3A08));
        c.Fill(play, Paints.Vertical(8, 42, Rgba.Hex(0x9BEA5A), Rgba.Hex(0x2E9E2A)));
        Sticker.Gloss(c, Shapes.Box(446, 10, 80, 13, 7), 10, 23, 0.45f);
        c.Fill(Shapes.Polygon(477, 15, 477, 35, 496, 25).Grow(2f), Rgba.Hex(0x0E3A08));
        c.Fill(Shapes.Polygon(477, 15, 477, 35, 496, 25), Rgba.White);
    }

    private static void MiniDoor(Canvas c, float x, float y)
    {
        var frame = Shapes.Arch(x, y, 28, 38);
        c.Fill(frame.Grow(1.5f), Rgba.Hex(0x1A0E06));
        c.Fill(frame, Rgba.Hex(0x8A8478));
        var leaf = Shapes.Arch(x + 4, y + 4, 20, 34);
        c.Fill(leaf, Paints.Wood(Rgba.Hex(0xC08A50), Rgba.Hex(0x7A4E26), 1.5f, 3));
        // Two plank seams, intersected with the leaf so they stop at its arched top.
        foreach (var px in new[] { x + 10.5f, x + 17f }) c.Fill(Shapes.Box(px, y + 4, 1f, 34).And(leaf), Rgba.Hex(0x3A2010));
        c.Fill(Shapes.Box(x + 4, y + 24, 20, 3).And(leaf), Rgba.Hex(0x3A3A40));
        c.Fill(Shapes.Circle(x + 19, y + 21, 1.6f), Rgba.Hex(0xE6B443));
    }

    /// <summary>A comic impact star where the door is hit.</summary>
    private static void Burst(Canvas c, float x, float y)
    {
        var star = Shapes.Star(x, y, 8, 10, 5);
        c.Fill(star.Grow(1.2f), Rgba.Hex(0x5A1A04));
        c.Fill(star, Paints.Radial(x, y, 10, Rgba.Hex(0xFFFBD0), Rgba.Hex(0xFFB020)));
    }

    private static void Words(Canvas c, string text, RectF box, Rgba top, Rgba bottom)
    {
        var mask = c.NewMask();
        // When no text could be stamped, the words are left out and the rest of the banner still
        // paints.
        if (ArtFonts.Words.StampText(mask, text, c.PixelBox(box)))
            GlyphArt.Draw(c, mask, box.Y0, box.Y1, top, bottom, rim: 2.2f);
    }
}
