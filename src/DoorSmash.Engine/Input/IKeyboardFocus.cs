namespace DoorSmash.Engine.Input;

/// <summary>A text field holding the keyboard: it takes typed letters and key presses before anything else sees them.</summary>
public interface IKeyboardFocus
{
    void OnText(char letter);

    /// <summary>Answers true when the field used the key (Backspace in a field); false lets it through (Escape).</summary>
    bool OnKey(Key key);

    /// <summary>False once the player can no longer see the field (its scene gone, it hidden): the router then takes the keyboard back.</summary>
    bool CanHoldKeyboard => true;
}
