using System.Collections.Concurrent;
using DoorSmash.Engine.Diagnostics;
using Raylib_cs;

namespace DoorSmash.Desktop.Rendering;

/// <summary>
/// Textures of painted sprites by id, pixel size and greyness. Painting is slow (tens of milliseconds for a door
/// or the backdrop), so the sprites of a new scene are painted ahead on worker threads; a sprite still being painted
/// when it is first drawn is waited for, and one never asked for is painted on the spot.
/// </summary>
public sealed class SpriteCache(SpritePainter? painter, DebugLog log) : IDisposable
{
    // Sizes are rounded up to this step so an object whose size animates does not paint every frame.
    private const int SizeStep = 4;

    // A bound on the textures kept; past it the cache starts over (a scene change usually does it first).
    private const int MaxTextures = 768;

    private readonly Dictionary<Key, Texture2D?> textures = [];
    private readonly ConcurrentDictionary<Key, Lazy<Pixels?>> painting = new();

    public int Count => textures.Count;

    /// <summary>Starts painting the sprite on a worker thread, unless it is painted or being painted already.</summary>
    public void Prepare(string spriteId, float width, float height, bool grey)
    {
        var key = new Key(spriteId, Step(width), Step(height), grey);
        if (painter is null || textures.ContainsKey(key) || painting.ContainsKey(key))
        {
            return;
        }

        var job = new Lazy<Pixels?>(() => Paint(key));
        if (painting.TryAdd(key, job))
        {
            ThreadPool.QueueUserWorkItem(static j => _ = j.Value, job, preferLocal: false);
        }
    }

    /// <summary>
    /// The texture of the sprite at about the given pixel size, or false when the sprite is unknown.
    /// A disabled control's sprite is drawn from a grey copy: tinting alone cannot take the colour out of a painted face.
    /// </summary>
    public bool TryGet(string spriteId, float width, float height, bool grey, out Texture2D texture)
    {
        var key = new Key(spriteId, Step(width), Step(height), grey);
        if (!textures.TryGetValue(key, out var cached))
        {
            if (textures.Count >= MaxTextures)
            {
                Clear();
            }

            var pixels = painting.TryRemove(key, out var job) ? job.Value : Paint(key);
            cached = pixels is null ? null : Upload(pixels);
            textures[key] = cached;
        }

        texture = cached.GetValueOrDefault();
        return cached.HasValue;
    }

    /// <summary>Drops every texture; paintings still under way finish and are thrown away.</summary>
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
        painting.Clear();
    }

    public void Dispose() => Clear();

    private static int Step(float pixels) => Math.Clamp(((int)MathF.Ceiling(pixels / SizeStep)) * SizeStep, SizeStep, 4096);

    private static unsafe Texture2D Upload(Pixels pixels)
    {
        fixed (byte* data = pixels.Rgba)
        {
            var image = new Image { Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    /// <summary>Runs on any thread: the painter and raylib's image functions need no window.</summary>
    private unsafe Pixels? Paint(Key key)
    {
        Image image;
        try
        {
            if (painter is null || !painter(key.Id, key.W, key.H, out image))
            {
                return null;
            }
        }
        catch (Exception e)
        {
            log.LogError($"sprite {key.Id} at {key.W}x{key.H} cannot be painted: {e.Message}");
            return null;
        }

        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var count = image.Width * image.Height;
        var rgba = new byte[count * 4];
        new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
        Raylib.UnloadImage(image);
        if (key.Grey)
        {
            Desaturate(rgba);
        }

        return new Pixels(image.Width, image.Height, rgba);
    }

    /// <summary>Grey of the same lightness in every pixel, the transparency kept.</summary>
    private static void Desaturate(byte[] rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var grey = (byte)(((77 * rgba[i]) + (150 * rgba[i + 1]) + (29 * rgba[i + 2])) >> 8);
            rgba[i] = rgba[i + 1] = rgba[i + 2] = grey;
        }
    }

    private readonly record struct Key(string Id, int W, int H, bool Grey);

    private sealed record Pixels(int Width, int Height, byte[] Rgba);
}
