namespace DoorSmash.Art.Painting;

/// <summary>
/// How one sprite is painted: its design box and the painter. A design box of zero means the painter
/// works in the requested pixels directly (panels and buttons, whose borders keep their thickness).
/// </summary>
public sealed record SpriteRecipe(float DesignWidth, float DesignHeight, Action<Canvas> Paint)
{
    public static SpriteRecipe PixelSized(Action<Canvas> paint) => new(0, 0, paint);
}
