using System.Numerics;

namespace DoorSmash.Desktop.Input;

public enum WindowInputKind
{
    ButtonDown,
    ButtonUp,
    KeyDown,
    KeyRepeat,
    KeyUp,
    Letter,
    Wheel,
    PointerLeft,
}

/// <summary>
/// One thing the window reported, in the order it came: a mouse button or key going down or up (Code is the
/// button, or the key in raylib's numbering, with Control held in <see cref="Control"/>), a letter typed (Code is
/// the code point), a wheel turn (Amount in notches) or the pointer leaving the window. Position is where the
/// pointer was then, in window pixels.
/// </summary>
public readonly record struct WindowInput(WindowInputKind Kind, int Code, Vector2 Position, float Amount = 0, bool Control = false);
