using System.Buffers;
using System.Runtime.CompilerServices;

namespace DoorSmash.Art.Painting;

/// <summary>
/// A picture of Width x Height pixels that painters draw on in design units: the design box
/// (DesignWidth x DesignHeight) is stretched over the pixels, so one painter serves every size.
/// Pixels hold straight-alpha colour and start fully transparent. The pixel store is pooled in <see cref="CanvasPool"/>
/// (fresh large arrays cost more than painting a small sprite): dispose the canvas when done with it.
/// </summary>
public sealed class Canvas : IDisposable
{
    private const long ParallelArea = 12_000;
    private readonly float[] rgba;
    private readonly ArrayPool<float> pool;
    private readonly float sx;
    private readonly float sy;
    private readonly float unit;

    public Canvas(int width, int height, float designWidth, float designHeight)
    {
        Width = width;
        Height = height;
        DesignWidth = designWidth;
        DesignHeight = designHeight;
        sx = width / designWidth;
        sy = height / designHeight;
        unit = MathF.Min(sx, sy);
        (pool, rgba) = CanvasPool.Rent(width * height * 4);
        Array.Clear(rgba, 0, width * height * 4);
    }

    public int Width { get; }
    public int Height { get; }
    public float DesignWidth { get; }
    public float DesignHeight { get; }

    /// <summary>The whole design box.</summary>
    public RectF Area => new(0, 0, DesignWidth, DesignHeight);

    /// <summary>Design units to pixels (the smaller of the two stretches).</summary>
    public float ToPixels(float designLength) => designLength * unit;

    public void Fill(Shape shape, Rgba colour, float soft = 0f, bool additive = false) =>
        Fill(shape, Paints.Solid(colour), soft, additive);

    /// <summary>
    /// Paints the inside of a shape. Soft widens the edge ramp (in design units) for shadows and glows;
    /// additive adds light to what is there instead of covering it. The box is walked in tiles: a tile whose
    /// centre lies far enough outside is skipped, one far enough inside is filled without edge tests.
    /// </summary>
    public void Fill(Shape shape, Paint paint, float soft = 0f, bool additive = false)
    {
        var b = shape.Bounds.Inflate(soft);
        var x0 = Math.Max(0, (int)MathF.Floor(b.X0 * sx) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(b.Y0 * sy) - 1);
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(b.X1 * sx) + 1);
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(b.Y1 * sy) + 1);
        var ramp = MathF.Max(1f, soft * unit);
        const int tile = 8;
        var reach = tile * 0.7072f + ramp;
        var rows = (y1 - y0) / tile + 1;
        [MethodImpl(Jit.Hot)]
        void Band(int row)
        {
            var ty = y0 + row * tile;
            var tyEnd = Math.Min(y1, ty + tile - 1);
            for (var tx = x0; tx <= x1; tx += tile)
            {
                var txEnd = Math.Min(x1, tx + tile - 1);
                var centre = shape.Distance((tx + txEnd + 1) * 0.5f / sx, (ty + tyEnd + 1) * 0.5f / sy) * unit;
                if (centre > reach) continue;
                var solid = centre < -reach;
                for (var py = ty; py <= tyEnd; py++)
                {
                    var y = (py + 0.5f) / sy;
                    for (var px = tx; px <= txEnd; px++)
                    {
                        var x = (px + 0.5f) / sx;
                        var cover = solid ? 1f : Math.Clamp(0.5f - shape.Distance(x, y) * unit / ramp, 0f, 1f);
                        if (cover <= 0f) continue;
                        if (additive) Add(px, py, paint(x, y), cover);
                        else Blend(px, py, paint(x, y), cover);
                    }
                }
            }
        }
        // Rows of tiles touch separate pixels, so large fills share the work out.
        if ((long)(x1 - x0) * (y1 - y0) < ParallelArea)
        {
            for (var row = 0; row < rows; row++) Band(row);
        }
        else
        {
            Parallel.For(0, rows, Band);
        }
    }

    /// <summary>Paints through a coverage mask of this canvas's size.</summary>
    public void FillMask(Mask mask, Paint paint) => Parallel.For(0, Height, [MethodImpl(Jit.Hot)] (py) =>
    {
        for (var px = 0; px < Width; px++)
        {
            var cover = mask[px, py];
            if (cover > 0f) Blend(px, py, paint((px + 0.5f) / sx, (py + 0.5f) / sy), cover);
        }
    });

    /// <summary>A blank mask of this canvas's size, and where a design box falls in pixels.</summary>
    public Mask NewMask() => new(Width, Height);

    public (int X, int Y, int W, int H) PixelBox(RectF r) =>
        ((int)MathF.Round(r.X0 * sx), (int)MathF.Round(r.Y0 * sy),
         Math.Max(1, (int)MathF.Round(r.Width * sx)), Math.Max(1, (int)MathF.Round(r.Height * sy)));

    public void Dispose() => pool.Return(rgba);

    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        CopyRgba8(bytes);
        return bytes;
    }

    /// <summary>
    /// Writes the picture as RGBA bytes, row by row from the top, into a span of Width x Height x 4 bytes.
    /// Fully transparent pixels take the colour of a painted neighbour so that filtered edges do not darken
    /// towards black.
    /// </summary>
    public void CopyRgba8(Span<byte> bytes)
    {
        if (bytes.Length < Width * Height * 4) throw new ArgumentException("the span is smaller than the picture", nameof(bytes));
        for (var py = 0; py < Height; py++)
        {
            for (var px = 0; px < Width; px++)
            {
                var i = (py * Width + px) * 4;
                var src = rgba[i + 3] > 0f ? i : PaintedNeighbour(px, py);
                bytes[i] = ToByte(rgba[src]);
                bytes[i + 1] = ToByte(rgba[src + 1]);
                bytes[i + 2] = ToByte(rgba[src + 2]);
                bytes[i + 3] = ToByte(rgba[i + 3]);
            }
        }
    }

    private int PaintedNeighbour(int px, int py)
    {
        var here = (py * Width + px) * 4;
        ReadOnlySpan<(int Dx, int Dy)> around = [(1, 0), (-1, 0), (0, 1), (0, -1)];
        foreach (var (dx, dy) in around)
        {
            int nx = px + dx, ny = py + dy;
            if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
            var n = (ny * Width + nx) * 4;
            if (rgba[n + 3] > 0f) return n;
        }
        return here;
    }

    [MethodImpl(Jit.Hot)]
    private void Blend(int px, int py, Rgba c, float cover)
    {
        var a = c.A * cover;
        if (a <= 0f) return;
        var i = (py * Width + px) * 4;
        if (a >= 1f)
        {
            rgba[i] = c.R;
            rgba[i + 1] = c.G;
            rgba[i + 2] = c.B;
            rgba[i + 3] = 1f;
            return;
        }
        var da = rgba[i + 3] * (1f - a);
        var oa = a + da;
        rgba[i] = (c.R * a + rgba[i] * da) / oa;
        rgba[i + 1] = (c.G * a + rgba[i + 1] * da) / oa;
        rgba[i + 2] = (c.B * a + rgba[i + 2] * da) / oa;
        rgba[i + 3] = oa;
    }

    [MethodImpl(Jit.Hot)]
    private void Add(int px, int py, Rgba c, float cover)
    {
        var a = c.A * cover;
        if (a <= 0f) return;
        var i = (py * Width + px) * 4;
        if (rgba[i + 3] <= 0f)
        {
            Blend(px, py, c, cover);
            return;
        }
        rgba[i] = MathF.Min(1f, rgba[i] + c.R * a);
        rgba[i + 1] = MathF.Min(1f, rgba[i + 1] + c.G * a);
        rgba[i + 2] = MathF.Min(1f, rgba[i + 2] + c.B * a);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
