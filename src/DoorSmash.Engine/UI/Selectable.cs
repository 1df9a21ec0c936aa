using DoorSmash.Engine.Scene;

namespace DoorSmash.Engine.UI;

/// <summary>A control that takes presses while interactable; the renderer shows the pressed and disabled looks.</summary>
public abstract class Selectable : Component
{
    public bool interactable { get; set; } = true;

    /// <summary>True while the pointer holds this control down.</summary>
    public bool IsPressed { get; internal set; }

    internal abstract void Press();
}
