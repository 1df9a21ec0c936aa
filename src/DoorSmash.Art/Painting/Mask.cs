/*
 * Holds a grid of per-pixel coverage that glyphs are stamped into and that GlyphArt turns into
 * rims and shadows. Dilated and Shifted return new masks and leave this one unchanged.
 */
using System.Runtime.CompilerServices;
namespace DoorSmash.Art.Painting;

/// <summary>Coverage 0..1 per pixel, used for glyphs, which come as bitmaps rather than distances.</summary>
public sealed class Mask(int width, int height)
{
    private readonly float[] cover = new float[width * height];

    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>
    /// Reads outside the grid give 0 and writes there are dropped, so Shifted and glyph stamping
    /// need no clipping.
    /// </summary>
    public float this[int x, int y]
    {
        get => x < 0 || y < 0 || x >= Width || y >= Height ? 0f : cover[y * Width + x];
        set
        {
            if (x >= 0 && y >= 0 && x < Width && y < Height) cover[y * Width + x] = value;
        }
    }

    /// <summary>The mask grown by a radius in pixels, for rims behind a glyph.</summary>
    public Mask Dilated(float radius)
    {
        var grown = new Mask(Width, Height);
        // Larger than any squared distance inside the grid.
        var far = (double)(Width + Height) * (Width + Height);
        var field = new double[Width * Height];
        for (var i = 0; i < field.Length; i++) field[i] = cover[i] >= 0.5f ? 0.0 : far;
        DistanceField.Square(field, Width, Height);
        for (var i = 0; i < field.Length; i++)
        {
            // The field holds squared distances. With radius 3, a pixel 2.5 away gets 1, 3 away
            // 0.5 and 3.5 away 0.
            var grownCover = Math.Clamp(radius + 0.5f - (float)Math.Sqrt(field[i]), 0f, 1f);
            grown.cover[i] = MathF.Max(cover[i], grownCover);
        }
        return grown;
    }

    public Mask Shifted(int dx, int dy)
    {
        var moved = new Mask(Width, Height);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++) moved.cover[y * Width + x] = this[x - dx, y - dy];
        }
        return moved;
    }
}
