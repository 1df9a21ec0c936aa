namespace DoorSmash.Engine.UI;

/// <summary>Handlers of a press; they can be added, removed and replaced.</summary>
public sealed class ClickEvent
{
    private readonly List<Action> handlers = [];

    public int Count => handlers.Count;

    public void AddListener(Action handler) => handlers.Add(handler);

    public void RemoveListener(Action handler) => handlers.Remove(handler);

    public void RemoveAllListeners() => handlers.Clear();

    public void Invoke()
    {
        // A handler may replace the handlers (the soldier buttons do): run the ones present at the press.
        foreach (var h in handlers.ToArray())
        {
            h();
        }
    }
}
