using Raylib_cs;

namespace DoorSmash.Desktop.Rendering;

/// <summary>Draws an image command: its sprite scaled into the rectangle, or a plain (rounded) rectangle of its colour.</summary>
public sealed class ImageDrawer(SpriteCache sprites)
{
    private const int CornerSegments = 8;

    // A sprite the painter does not know still shows where it is: a softly rounded block of its colour.
    private const float UnknownSpriteRoundness = 0.25f;

    /// <param name="windowScale">Window pixels per logical pixel.</param>
    public void Draw(in DrawCommand c, float windowScale)
    {
        var image = c.Image;
        var rect = new Rectangle(c.X, c.Y, c.Width, c.Height);
        var fill = image.Fill;
        var roundness = image.Roundness;
        var tint = Unpack(c.Tint);
        var dst = rect with { Width = rect.Width * fill };
        if (image.Sprite is { } id)
        {
            if (sprites.TryGet(id, image.PaintSize.X, image.PaintSize.Y, c.Greyed, out var sprite))
            {
                DrawSprite(sprite, dst, fill, tint, windowScale);
                return;
            }

            DrawBlock(rect, dst, Math.Max(roundness, UnknownSpriteRoundness), tint);
            return;
        }

        DrawBlock(rect, dst, roundness, tint);
    }

    private static void DrawSprite(Sprite sprite, Rectangle dst, float fill, Color tint, float windowScale)
    {
        var texture = sprite.Texture;
        var src = new Rectangle(0, 0, texture.Width * fill, texture.Height);
        // Drawn pixel for pixel, a texture needs no filtering: nearest sampling is the same picture at less cost.
        var filter = OneToOne(texture.Width, dst.Width / Math.Max(fill, 1e-6f) * windowScale) && OneToOne(texture.Height, dst.Height * windowScale)
            ? TextureFilter.Point
            : TextureFilter.Bilinear;
        if (filter != sprite.Filter)
        {
            // What is batched so far was meant with the old filter.
            Rlgl.DrawRenderBatchActive();
            Raylib.SetTextureFilter(texture, filter);
            sprite.Filter = filter;
        }

        if (sprite.Opaque && tint.A == 255)
        {
            // An opaque picture covers what lies below it whole: blending it only costs a read of every pixel.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(texture, src, dst, System.Numerics.Vector2.Zero, 0, tint);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            return;
        }

        Raylib.DrawTexturePro(texture, src, dst, System.Numerics.Vector2.Zero, 0, tint);
    }

    private static bool OneToOne(int texturePixels, float windowPixels) => Math.Abs(texturePixels - windowPixels) < 0.5f;

    public static Color Unpack(uint rgba) => new(DrawColor.Red(rgba), DrawColor.Green(rgba), DrawColor.Blue(rgba), DrawColor.Alpha(rgba));

    private static void DrawBlock(Rectangle whole, Rectangle dst, float roundness, Color tint)
    {
        if (roundness <= 0)
        {
            Raylib.DrawRectangleRec(dst, tint);
            return;
        }

        // Roundness is relative to the shorter side: keep the corners of a part-filled bar as round as the whole bar's.
        var shortWhole = Math.Min(whole.Width, whole.Height);
        var shortPart = Math.Min(dst.Width, dst.Height);
        var r = Math.Clamp(roundness * shortWhole / Math.Max(shortPart, 1e-3f), 0, 1);
        Raylib.DrawRectangleRounded(dst, r, CornerSegments, tint);
    }
}
