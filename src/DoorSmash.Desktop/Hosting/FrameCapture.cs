using DoorSmash.Engine.Diagnostics;
using Raylib_cs;

namespace DoorSmash.Desktop.Hosting;

/// <summary>Writes one PNG of the window once the game has run for a while (for tests and docs).</summary>
public sealed class FrameCapture(string path, double afterSeconds, DebugLog log)
{
    public bool Done { get; private set; }

    /// <summary>Whether the picture is to be taken this frame (so the frame is drawn even when nothing changed).</summary>
    public bool IsDue(double runningTime) => !Done && runningTime >= afterSeconds;

    /// <summary>Called after the frame is drawn and before it is shown, so the picture is the frame just drawn.</summary>
    public void CaptureIfDue(double runningTime)
    {
        if (!IsDue(runningTime))
        {
            return;
        }

        Done = true;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogError($"screenshot folder for {path} cannot be made: {e.Message}");
            return;
        }

        // Anything still batched must reach the frame buffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved)
        {
            log.Log($"screenshot saved {path}");
        }
        else
        {
            log.LogError($"screenshot cannot be written to {path}");
        }
    }
}
