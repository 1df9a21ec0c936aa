namespace DoorSmash.Game.Ui.Texts;

/// <summary>One text of the phrase book in both languages.</summary>
public sealed record Phrase(string Tr, string En);
