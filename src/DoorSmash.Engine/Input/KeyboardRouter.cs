namespace DoorSmash.Engine.Input;

/// <summary>
/// Key presses, releases and typed letters, queued by the host and handled once per frame before the updates:
/// a focused text field takes letters and the keys it uses until it is hidden or its scene is gone; the rest is seen through
/// <see cref="WasPressed"/> and <see cref="IsDown"/> during that frame's updates.
/// </summary>
public sealed class KeyboardRouter
{
    private readonly Queue<(Key Key, bool Down, char Letter)> events = new();
    private readonly HashSet<Key> down = [];
    private readonly Dictionary<Key, int> pressedThisFrame = [];

    /// <summary>The text field that has the keyboard, or null.</summary>
    public IKeyboardFocus? Focus { get; set; }

    public void Press(Key key) => events.Enqueue((key, true, '\0'));

    public void Release(Key key) => events.Enqueue((key, false, '\0'));

    /// <summary>A letter typed (after the keyboard layout and shift were applied).</summary>
    public void Type(char letter) => events.Enqueue((default, false, letter));

    /// <summary>True during the frame in which the key went down and no text field used it.</summary>
    public bool WasPressed(Key key) => pressedThisFrame.ContainsKey(key);

    /// <summary>How many times the key went down (repeats included) during the frame with no text field using it: quick presses each count.</summary>
    public int Presses(Key key) => pressedThisFrame.GetValueOrDefault(key);

    /// <summary>True while the key is held and no text field has the keyboard.</summary>
    public bool IsDown(Key key) => Focus is null && down.Contains(key);

    public void Process()
    {
        pressedThisFrame.Clear();

        // A field that left the screen without giving the keyboard back would otherwise swallow every key.
        if (Focus is { CanHoldKeyboard: false })
        {
            Focus = null;
        }

        while (events.TryDequeue(out var e))
        {
            if (e.Letter != '\0')
            {
                Focus?.OnText(e.Letter);
                continue;
            }

            if (!e.Down)
            {
                down.Remove(e.Key);
                continue;
            }

            down.Add(e.Key);
            if (Focus is { } field && field.OnKey(e.Key))
            {
                continue;
            }

            pressedThisFrame[e.Key] = pressedThisFrame.GetValueOrDefault(e.Key) + 1;
        }
    }
}
