using DoorSmash.Engine.Diagnostics;
using Raylib_cs;

namespace DoorSmash.Art.Painting;

/// <summary>
/// Every sprite of the game, painted in code at the size asked for. Painting is CPU-only and works
/// without a window; the renderer turns the images into textures.
/// </summary>
public static class SpriteBook
{
    private static readonly IReadOnlyDictionary<string, SpriteRecipe> Recipes = SpriteCatalogue.Build();

    /// <summary>Where a missing font is reported; the console when unset.</summary>
    public static DebugLog? Log { get; set; }

    public static IReadOnlyList<string> KnownIds { get; } = [.. Recipes.Keys];

    /// <summary>A new RGBA image of the sprite (the caller unloads it), or false for an unknown id or size.</summary>
    public static unsafe bool TryPaint(string spriteId, int width, int height, out Image image)
    {
        using var canvas = Paint(spriteId, width, height);
        if (canvas is null)
        {
            image = default;
            return false;
        }
        image = Raylib.GenImageColor(width, height, Color.Blank);
        canvas.CopyRgba8(new Span<byte>(image.Data, width * height * 4));
        return true;
    }

    /// <summary>The painted canvas of a sprite (the caller disposes it), or null for an unknown id or a size below one pixel.</summary>
    public static Canvas? Paint(string spriteId, int width, int height)
    {
        if (width < 1 || height < 1 || !Recipes.TryGetValue(spriteId, out var recipe)) return null;
        var canvas = recipe.DesignWidth > 0
            ? new Canvas(width, height, recipe.DesignWidth, recipe.DesignHeight)
            : new Canvas(width, height, width, height);
        recipe.Paint(canvas);
        return canvas;
    }
}
