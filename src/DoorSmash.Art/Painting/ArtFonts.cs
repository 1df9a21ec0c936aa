namespace DoorSmash.Art.Painting;

/// <summary>The fonts the painters draw glyphs from: Font Awesome for icons, Nunito for words.</summary>
public static class ArtFonts
{
    public static GlyphSource Icons { get; } = new("fa-solid-900.ttf", () => SpriteBook.Log);

    public static GlyphSource Words { get; } = new("Nunito_800ExtraBold.ttf", () => SpriteBook.Log);
}
