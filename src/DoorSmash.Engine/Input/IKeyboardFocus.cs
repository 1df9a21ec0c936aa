namespace DoorSmash.Engine.Input;

/// <summary>A text field holding the keyboard: it takes typed letters and key presses before anything else sees them.</summary>
public interface IKeyboardFocus
{
    void OnText(char letter);

    /// <summary>Answers true when the field used the key (Backspace in a field); false lets it through (Escape).</summary>
    bool OnKey(Key key);
}
