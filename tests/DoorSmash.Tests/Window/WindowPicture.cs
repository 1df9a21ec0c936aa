using System.Numerics;
using DoorSmash.Desktop.Windowing;

namespace DoorSmash.Tests.Window;

/// <summary>
/// What a window shows, grabbed from the virtual screen as raw 8-bit RGB, with the few loose measures the window
/// tests judge screens by. Regions are given on the logical screen and mapped through the window's letterbox.
/// </summary>
internal sealed class WindowPicture
{
    /// <summary>How far apart two pixels' channels must be for the pixels to count as different, not just resampled.</summary>
    private const int Distinct = 40;

    private readonly byte[] rgb;
    private readonly Letterbox box;

    private WindowPicture(byte[] rgb, int width, int height)
    {
        this.rgb = rgb;
        Width = width;
        Height = height;
        box = Letterbox.Fit(width, height);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Grabs the inside of the window with ImageMagick's import. By the window's id, not by cropping the screen at
    /// the position xdotool reports: under a window manager's frame that position is off by the title bar.
    /// </summary>
    public static WindowPicture Take(VirtualScreen screen, string window, WindowGeometry geometry, string file)
    {
        screen.Client("import", "-window", window, "-depth", "8", "rgb:" + file);
        var bytes = File.ReadAllBytes(file);
        if (bytes.Length != geometry.Width * geometry.Height * 3)
        {
            throw new InvalidOperationException($"{file} holds {bytes.Length} bytes, not a {geometry.Width}x{geometry.Height} picture");
        }

        return new WindowPicture(bytes, geometry.Width, geometry.Height);
    }

    /// <summary>How many different colours the whole picture has; a blank or one-colour window has a handful.</summary>
    public int Colours()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < rgb.Length; i += 3)
        {
            seen.Add((rgb[i] << 16) | (rgb[i + 1] << 8) | rgb[i + 2]);
        }

        return seen.Count;
    }

    /// <summary>The share of the region's pixels that differ clearly between the two pictures.</summary>
    public float DifferingShare(WindowPicture other, Vector2 centre, Vector2 size)
    {
        var (x0, y0, x1, y1) = Pixels(centre, size);
        var differing = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var i = ((y * Width) + x) * 3;
                if (Math.Abs(rgb[i] - other.rgb[i]) > Distinct || Math.Abs(rgb[i + 1] - other.rgb[i + 1]) > Distinct || Math.Abs(rgb[i + 2] - other.rgb[i + 2]) > Distinct)
                {
                    differing++;
                }
            }
        }

        return differing / (float)Math.Max(1, (x1 - x0) * (y1 - y0));
    }

    /// <summary>The share of the region's pixels that are near white (every channel at 200 or more), as white text is.</summary>
    public float WhiteShare(Vector2 centre, Vector2 size)
    {
        var (x0, y0, x1, y1) = Pixels(centre, size);
        var white = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var i = ((y * Width) + x) * 3;
                if (rgb[i] >= 200 && rgb[i + 1] >= 200 && rgb[i + 2] >= 200)
                {
                    white++;
                }
            }
        }

        return white / (float)Math.Max(1, (x1 - x0) * (y1 - y0));
    }

    /// <summary>The mean colour of the region, 0 to 255 a channel.</summary>
    public Vector3 MeanColour(Vector2 centre, Vector2 size)
    {
        var (x0, y0, x1, y1) = Pixels(centre, size);
        var sum = Vector3.Zero;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var i = ((y * Width) + x) * 3;
                sum += new Vector3(rgb[i], rgb[i + 1], rgb[i + 2]);
            }
        }

        return sum / Math.Max(1, (x1 - x0) * (y1 - y0));
    }

    private (int X0, int Y0, int X1, int Y1) Pixels(Vector2 centre, Vector2 size)
    {
        var topLeft = box.ToWindow(centre - (size / 2));
        var bottomRight = box.ToWindow(centre + (size / 2));
        return (
            Math.Clamp((int)topLeft.X, 0, Width),
            Math.Clamp((int)topLeft.Y, 0, Height),
            Math.Clamp((int)bottomRight.X, 0, Width),
            Math.Clamp((int)bottomRight.Y, 0, Height));
    }
}
