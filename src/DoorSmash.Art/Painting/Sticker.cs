namespace DoorSmash.Art.Painting;

/// <summary>Shapes drawn the way the icons are: a soft drop shadow, a dark rim, then the body.</summary>
public static class Sticker
{
    public static void Rimmed(Canvas c, Shape shape, Paint body, Rgba rim, float rimWidth = 4.5f)
    {
        var outer = shape.Grow(rimWidth);
        c.Fill(outer.Shift(0, rimWidth * 0.8f), Rgba.Black.WithAlpha(0.35f), soft: 1.5f);
        c.Fill(outer, rim);
        c.Fill(shape, body);
    }

    /// <summary>A white sheen over the upper part of a shape, fading downwards.</summary>
    public static void Gloss(Canvas c, Shape shape, float y0, float y1, float strength = 0.35f) =>
        c.Fill(shape, (_, y) => Rgba.White.WithAlpha(strength * Math.Clamp(1f - (y - y0) / (y1 - y0), 0f, 1f)));

    /// <summary>A four-pointed twinkle.</summary>
    public static void Twinkle(Canvas c, float cx, float cy, float r)
    {
        c.Fill(Shapes.Star(cx, cy, 4, r, r * 0.22f), Rgba.White.WithAlpha(0.95f));
        c.Fill(Shapes.Circle(cx, cy, r * 0.6f), Rgba.White.WithAlpha(0.35f), soft: r * 0.5f);
    }
}
