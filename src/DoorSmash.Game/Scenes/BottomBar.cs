using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;

namespace DoorSmash.Game.Scenes;

/// <summary>The main screen's bar of panel buttons, in their order, with the two the goal badges sit on.</summary>
public sealed record BottomBar(GameObject Bar, IReadOnlyList<Button> Buttons, Button Soldiers, Button Missions);
