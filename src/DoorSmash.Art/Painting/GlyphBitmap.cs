namespace DoorSmash.Art.Painting;

/// <summary>A rasterised glyph: 8-bit coverage, its offset from the pen position and its advance, in pixels.</summary>
public sealed record GlyphBitmap(int Width, int Height, byte[] Coverage, int OffsetX, int OffsetY, int AdvanceX);
