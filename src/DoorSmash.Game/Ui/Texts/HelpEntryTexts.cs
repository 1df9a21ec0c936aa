namespace DoorSmash.Game.Ui.Texts;

/// <summary>Title and text of one help entry.</summary>
public sealed record HelpEntryTexts(string Title, string Text);
