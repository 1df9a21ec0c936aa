using Raylib_cs;

namespace DoorSmash.Desktop.Rendering;

/// <summary>Textures of painted sprites by id and pixel size, painted on first use.</summary>
public sealed class SpriteCache(SpritePainter? painter) : IDisposable
{
    // Sizes are rounded up to this step so an object whose size animates does not paint every frame.
    private const int SizeStep = 4;

    // A bound on the textures kept; past it the cache starts over (a scene change usually does it first).
    private const int MaxTextures = 768;

    private readonly Dictionary<(string Id, int W, int H), Texture2D?> textures = [];

    public int Count => textures.Count;

    /// <summary>The texture of the sprite at about the given pixel size, or false when the sprite is unknown.</summary>
    public bool TryGet(string spriteId, float width, float height, out Texture2D texture)
    {
        (string Id, int W, int H) key = (spriteId, Step(width), Step(height));
        if (!textures.TryGetValue(key, out var cached))
        {
            if (textures.Count >= MaxTextures)
            {
                Clear();
            }

            cached = Paint(key.Id, key.W, key.H);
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

    private static int Step(float pixels) => Math.Clamp(((int)MathF.Ceiling(pixels / SizeStep)) * SizeStep, SizeStep, 4096);

    private Texture2D? Paint(string id, int w, int h)
    {
        if (painter is null || !painter(id, w, h, out var image))
        {
            return null;
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
