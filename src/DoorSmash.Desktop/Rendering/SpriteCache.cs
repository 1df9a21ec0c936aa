using Raylib_cs;

namespace DoorSmash.Desktop.Rendering;

/// <summary>Textures of painted sprites by id and pixel size, painted on first use.</summary>
public sealed class SpriteCache(SpritePainter? painter) : IDisposable
{
    // Sizes are rounded up to this step so an object whose size animates does not paint every frame.
    private const int SizeStep = 4;

    // A bound on the textures kept; past it the cache starts over (a scene change usually does it first).
    private const int MaxTextures = 768;

    private readonly Dictionary<(string Id, int W, int H, bool Grey), Texture2D?> textures = [];

    public int Count => textures.Count;

    /// <summary>
    /// The texture of the sprite at about the given pixel size, or false when the sprite is unknown.
    /// A disabled control's sprite is drawn from a grey copy: tinting alone cannot take the colour out of a painted face.
    /// </summary>
    public bool TryGet(string spriteId, float width, float height, bool grey, out Texture2D texture)
    {
        (string Id, int W, int H, bool Grey) key = (spriteId, Step(width), Step(height), grey);
        if (!textures.TryGetValue(key, out var cached))
        {
            if (textures.Count >= MaxTextures)
            {
                Clear();
            }

            cached = Paint(key.Id, key.W, key.H, key.Grey);
            textures[key] = cached;
        }

        texture = cached.GetValueOrDefault();
        return cached.HasValue;
    }

    public void Clear()
    {
        foreach (var t in textures.Values)
        {
            if (t is { } texture)
            {
                Raylib.UnloadTexture(texture);
            }
        }

        textures.Clear();
    }

    public void Dispose() => Clear();

    /// <summary>Grey of the same lightness in every pixel, the transparency kept.</summary>
    private static unsafe void Desaturate(ref Image image)
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = (Color*)image.Data;
        var count = image.Width * image.Height;
        for (var i = 0; i < count; i++)
        {
            var c = pixels[i];
            var grey = (byte)(((77 * c.R) + (150 * c.G) + (29 * c.B)) >> 8);
            pixels[i] = new Color(grey, grey, grey, c.A);
        }
    }

    private static int Step(float pixels) => Math.Clamp(((int)MathF.Ceiling(pixels / SizeStep)) * SizeStep, SizeStep, 4096);

    private Texture2D? Paint(string id, int w, int h, bool grey)
    {
        if (painter is null || !painter(id, w, h, out var image))
        {
            return null;
        }

        if (grey)
        {
            Desaturate(ref image);
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
