using DoorSmash.Engine.UI;
using Raylib_cs;
using Image = DoorSmash.Engine.UI.Image;

namespace DoorSmash.Desktop.Rendering;

/// <summary>Draws an image component: its sprite scaled into the rectangle, or a plain (rounded) rectangle of its colour.</summary>
public sealed class ImageDrawer(SpriteCache sprites)
{
    private const int CornerSegments = 8;

    // A sprite the painter does not know still shows where it is: a softly rounded block of its colour.
    private const float UnknownSpriteRoundness = 0.25f;

    /// <param name="rect">Where it goes on the logical screen.</param>
    /// <param name="paintWidth">Width in texture pixels that its sprite is painted at (the object before scaling).</param>
    public void Draw(Image image, Rectangle rect, float paintWidth, float paintHeight, DrawLook look)
    {
        var fill = image.FillMethod == FillMethod.Horizontal ? Math.Clamp(image.fillAmount, 0, 1) : 1f;
        if (fill <= 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        var tint = look.Tint(image.color);
        var dst = rect with { Width = rect.Width * fill };
        if (image.sprite is { } id)
        {
            if (sprites.TryGet(id, paintWidth, paintHeight, look.Greyed, out var texture))
            {
                var src = new Rectangle(0, 0, texture.Width * fill, texture.Height);
                Raylib.DrawTexturePro(texture, src, dst, System.Numerics.Vector2.Zero, 0, tint);
                return;
            }

            DrawBlock(rect, dst, Math.Max(image.Roundness, UnknownSpriteRoundness), tint);
            return;
        }

        DrawBlock(rect, dst, image.Roundness, tint);
    }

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
