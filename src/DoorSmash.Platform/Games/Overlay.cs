using System.Numerics;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;

namespace DoorSmash.Platform.Games;

/// <summary>The screen-wide dimmed backdrop of the service's dialogs; it takes every tap so nothing beneath reacts.</summary>
internal static class Overlay
{
    public static GameObject Backdrop(GameObject ui, string name)
    {
        var root = ui.AddChild(name);
        root.LocalPosition = new Vector3(Camera.ScreenWidth / 2, Camera.ScreenHeight / 2, 0);
        root.Size = new Vector2(Camera.ScreenWidth, Camera.ScreenHeight);
        root.AddComponent(new Image { color = new Color(0, 0, 0, 0.62f), RaycastTarget = true });
        return root;
    }

    /// <summary>Makes the object the last child of its parent, drawn over everything else.</summary>
    public static void BringToFront(GameObject o)
    {
        if (o.Parent is { } parent && parent.Children[^1] != o)
        {
            parent.AddChild(o);
        }
    }
}
