using System.Text.Json.Serialization;

namespace DoorSmash.Desktop.Windowing;

/// <summary>Where the window stood and how big it was when not full screen, and whether it was full screen.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    /// <summary>How much of the title bar must lie on a monitor for the player to reach it.</summary>
    public const int Grip = 48;

    /// <summary>
    /// True when enough of the window's title bar lies on the area for the player to grab it. Summed in
    /// 64 bits: a position near the 32-bit limit must not wrap round onto the screen.
    /// </summary>
    public bool TitleBarOn(int areaX, int areaY, int areaWidth, int areaHeight) =>
        (long)X + Width - Grip >= areaX
        && (long)X + Grip <= (long)areaX + areaWidth
        && Y >= areaY
        && (long)Y + Grip <= (long)areaY + areaHeight;

    [JsonIgnore]
    public bool IsPlausible => Width >= MinWidth && Height >= MinHeight && Width <= 16384 && Height <= 16384;
}
