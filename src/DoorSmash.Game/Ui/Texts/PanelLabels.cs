namespace DoorSmash.Game.Ui.Texts;

/// <summary>The single labels of one language: the settings panel, two panel buttons and the missions title.</summary>
public sealed record PanelLabels(string Settings, string Audio, string Language, string Soldiers, string Help, string Missions);
