using System.Text.Json;
using DoorSmash.Engine.Diagnostics;

namespace DoorSmash.Desktop.Windowing;

/// <summary>window.json in the data folder: the placement of the window across runs.</summary>
public sealed class WindowPlacementFile(string path, DebugLog log)
{
    public const string FileName = "window.json";

    public string Path { get; } = path;

    /// <summary>The saved placement, or null when there is none or it cannot be used (then the window opens at its default).</summary>
    public WindowPlacement? Load()
    {
        if (!File.Exists(Path))
        {
            return null;
        }

        try
        {
            var placement = JsonSerializer.Deserialize(File.ReadAllText(Path), PlacementJson.Default.WindowPlacement);
            if (placement is { IsPlausible: true })
            {
                return placement;
            }

            log.LogWarning($"window placement in {Path} is out of range, using the default window");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.LogWarning($"window placement in {Path} cannot be read ({e.Message}), using the default window");
        }

        return null;
    }

    public void Save(WindowPlacement placement)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            // Written beside and moved over, so a kill mid-write leaves the previous placement whole.
            var temp = Path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(placement, PlacementJson.Default.WindowPlacement));
            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning($"window placement cannot be saved to {Path}: {e.Message}");
        }
    }
}
