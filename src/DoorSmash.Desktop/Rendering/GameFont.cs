using DoorSmash.Engine.Diagnostics;
using Raylib_cs;

namespace DoorSmash.Desktop.Rendering;

/// <summary>The interface font, rasterised once at a large size and scaled down when drawn.</summary>
public sealed class GameFont : IDisposable
{
    public const string RelativePath = "assets/fonts/Nunito_800ExtraBold.ttf";

    /// <summary>Pixel height the glyphs are rasterised at; texts drawn larger than this on screen get soft.</summary>
    public const int BaseSize = 96;

    /// <summary>Every character the game's texts use: ASCII, Latin-1, the Turkish letters and typographic punctuation.</summary>
    public static readonly string ExtraCharacters = "ıİşŞğĞçÇöÖüÜ“”‘’…—–•×€";

    private readonly bool owned;

    private GameFont(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
    }

    public Font Font { get; }

    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        foreach (var rune in ExtraCharacters.EnumerateRunes())
        {
            if (!list.Contains(rune.Value))
            {
                list.Add(rune.Value);
            }
        }

        return [.. list];
    }

    public static GameFont Load(DebugLog log)
    {
        var path = Path.Combine(AppContext.BaseDirectory, RelativePath);
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font))
            {
                return new GameFont(Smoothed(font), owned: true);
            }
        }

        log.LogWarning($"font {path} is missing or unreadable, using the built-in font (no Turkish letters)");
        return new GameFont(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>Mipmaps keep small texts from shimmering when the big glyphs are scaled down.</summary>
    public static Font Smoothed(Font font)
    {
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return font;
    }

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
