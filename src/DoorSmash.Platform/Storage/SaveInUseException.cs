namespace DoorSmash.Platform.Storage;

/// <summary>Another running copy of the game holds the save; the host prints the message and stops.</summary>
public sealed class SaveInUseException : Exception
{
    public SaveInUseException(string savePath, Exception? inner = null)
        : base($"DoorSmash is already running: another copy of the game is using the save at {savePath}. Close that copy, then start the game again.", inner)
    {
        SavePath = savePath;
    }

    public string SavePath { get; }
}
