/*
 * Counts each press before running the handlers, so they see the new count.
 */
namespace DoorSmash.Engine.UI;

public sealed class Button : Selectable
{
    public ClickEvent onClick { get; } = new();

    public int ClickCount { get; private set; }

    internal override void Press()
    {
        ClickCount++;
        onClick.Invoke();
    }
}
