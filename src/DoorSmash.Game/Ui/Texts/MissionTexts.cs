namespace DoorSmash.Game.Ui.Texts;

/// <summary>Title and description of one mission row.</summary>
public sealed record MissionTexts(string Title, string Description);
