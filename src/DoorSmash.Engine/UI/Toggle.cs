/*
 * Flips its state on each press, then passes the new value to the handlers.
 */
namespace DoorSmash.Engine.UI;

public sealed class Toggle : Selectable
{
    private readonly List<Action<bool>> handlers = [];

    /// <summary>
    /// Setting this directly runs no handlers.
    /// </summary>
    public bool isOn { get; set; }

    public void AddListener(Action<bool> handler) => handlers.Add(handler);

    internal override void Press()
    {
        isOn = !isOn;
        foreach (var h in handlers.ToArray())
        {
            h(isOn);
        }
    }
}
