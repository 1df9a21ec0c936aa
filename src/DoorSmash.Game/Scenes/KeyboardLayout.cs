using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Ui;

namespace DoorSmash.Game.Scenes;

/// <summary>The keyboard controls, made once the bottom bar whose buttons the digits press is laid out.</summary>
public static class KeyboardLayout
{
    public static void Build(SceneGraph scene, GameManager gm)
    {
        var bar = scene.Find("bottomBar")!;
        var buttons = bar.Children.Select(c => c.GetComponent<Button>()).OfType<Button>().ToArray();
        scene.Ui.AddChild("keyboardControls").AddComponent(new KeyboardControls { Game = gm, PanelButtons = buttons });
    }
}
