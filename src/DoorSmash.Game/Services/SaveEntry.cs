namespace DoorSmash.Game.Services;

/// <summary>One key of the store with its value: a text when <see cref="Text"/> is set, else the integer.</summary>
public readonly record struct SaveEntry(string Key, int Number, string? Text = null)
{
    public bool IsText => Text is not null;
}
