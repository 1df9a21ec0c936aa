namespace DoorSmash.Engine.Input;

/// <summary>The keys the game listens to; a host maps its own key codes onto these.</summary>
public enum Key
{
    Space,
    Enter,
    Escape,
    Backspace,
    Delete,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    M,
    F11,
}
