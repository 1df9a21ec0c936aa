using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Services;
using Raylib_cs;

namespace DoorSmash.Desktop.Input;

/// <summary>The desktop's clipboard through the window; a clipboard that cannot be reached reads as empty and is logged.</summary>
public sealed class RaylibClipboard(DebugLog log) : IClipboard
{
    public string GetText()
    {
        try
        {
            return Raylib.GetClipboardText_() ?? "";
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.LogWarning($"clipboard: cannot be read ({e.Message})");
            return "";
        }
    }

    public void SetText(string text)
    {
        try
        {
            Raylib.SetClipboardText(text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.LogWarning($"clipboard: cannot be written ({e.Message})");
        }
    }
}
