namespace DoorSmash.Game.ui.texts;

/// <summary>Title and description of one mission row.</summary>
public sealed record MissionTexts(string Title, string Description);
