namespace DoorSmash.Game.Services;

/// <summary>The system clipboard, through which a save code is copied out and pasted in.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard; empty when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
