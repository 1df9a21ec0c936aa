using Raylib_cs;

namespace DoorSmash.Desktop.Rendering;

/// <summary>A sprite's texture, and whether every pixel of it is opaque (it can be drawn without blending).</summary>
public sealed class Sprite(Texture2D texture, bool opaque)
{
    public Texture2D Texture { get; } = texture;

    public bool Opaque { get; } = opaque;

    /// <summary>The filter the texture samples with now: point where it is drawn pixel for pixel, bilinear elsewhere.</summary>
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
}
