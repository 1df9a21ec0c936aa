using System.Numerics;
using DoorSmash.Engine.Animation;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using static DoorSmash.Game.Scenes.UiFactory;

namespace DoorSmash.Game.Scenes;

/// <summary>The common frame of the sliding panels: a backdrop that rises from below the screen.</summary>
public static class PanelFrame
{
    public const float Width = 520;
    public const float Height = 660;
    public const float ShownY = 468;

    public static readonly Vector3 Shown = new(270, ShownY, 0);
    public static readonly Vector3 Hidden = new(270, 960 + (Height / 2) + 20, 0);

    /// <summary>Creates the panel object with its backdrop image and slide animator; children are added by the caller.</summary>
    public static (GameObject Panel, Image Backdrop, Animator Animator) Create(GameObject ui, string name)
    {
        var panel = Node(ui, name, Hidden.X, Hidden.Y, Width, Height);
        var backdrop = panel.AddComponent(new Image("panel") { color = Color.White });
        var animator = SlidingPanel(panel, Hidden, Shown);
        return (panel, backdrop, animator);
    }

    /// <summary>A close button in the panel's top-right corner.</summary>
    public static Button CloseButton(GameObject panel, string name, Action handler)
    {
        var b = PushButton(panel, name, (Width / 2) - 34, -(Height / 2) + 34, 48, 48, "icon_close");
        b.onClick.AddListener(handler);
        return b;
    }
}
