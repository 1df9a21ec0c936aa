using System.Text.Json.Serialization;

namespace DoorSmash.Desktop.Windowing;

/// <summary>Where the window stood and how big it was when not full screen, and whether it was full screen.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    [JsonIgnore]
    public bool IsPlausible => Width >= MinWidth && Height >= MinHeight && Width <= 16384 && Height <= 16384;
}
