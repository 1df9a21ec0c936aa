namespace DoorSmash.Game.Services;

/// <summary>A clipboard of its own for a game with no system clipboard (tests, the runner).</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = "";

    public string GetText() => Text;

    public void SetText(string text) => Text = text;
}
