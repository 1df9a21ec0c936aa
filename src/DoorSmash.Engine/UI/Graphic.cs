using DoorSmash.Engine.Scene;

namespace DoorSmash.Engine.UI;

/// <summary>Something drawn with a colour; shown and hidden by its alpha.</summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.White;

    /// <summary>Whether pointer presses stop at this graphic. A transparent graphic never catches them.</summary>
    public bool RaycastTarget { get; set; } = true;

    public bool IsShown => color.A > 0.001f && gameObject.ActiveInHierarchy;
}
