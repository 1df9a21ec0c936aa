namespace DoorSmash.Game.Ui.Texts;

/// <summary>The captions of a soldier row's button: not owned yet, owned, at its last level.</summary>
public sealed record SoldierButtonWords(string Buy, string Upgrade, string Full);
