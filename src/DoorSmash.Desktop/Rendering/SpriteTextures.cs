using Raylib_cs;

namespace DoorSmash.Desktop.Rendering;

/// <summary>Where a painted sprite's pixels are kept for drawing: textures of the window's GL context.</summary>
public interface ISpriteTextures
{
    /// <summary>A texture of the image's pixels; the image stays the caller's.</summary>
    Texture2D Load(Image image);

    void Unload(Texture2D texture);
}

/// <summary>The window's own textures (with a software renderer these live in the process's memory).</summary>
public sealed class GpuSpriteTextures : ISpriteTextures
{
    public static GpuSpriteTextures Instance { get; } = new();

    public Texture2D Load(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Unload(Texture2D texture) => Raylib.UnloadTexture(texture);
}
