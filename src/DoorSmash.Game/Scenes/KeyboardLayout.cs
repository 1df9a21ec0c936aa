using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Ui;

namespace DoorSmash.Game.Scenes;

/// <summary>The keyboard controls, made once the bottom bar whose buttons the digits press is laid out.</summary>
public static class KeyboardLayout
{
    public static void Build(GameObject ui, GameManager gm, BottomBar bottomBar) =>
        ui.AddChild("keyboardControls").AddComponent(new KeyboardControls { Game = gm, PanelButtons = [.. bottomBar.Buttons] });
}
