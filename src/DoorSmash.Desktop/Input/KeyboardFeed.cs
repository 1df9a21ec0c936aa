using DoorSmash.Engine.Input;
using Raylib_cs;

namespace DoorSmash.Desktop.Input;

/// <summary>Turns Raylib's key and character queues into the engine's key presses and typed letters before each frame.</summary>
public sealed class KeyboardFeed
{
    private static readonly (KeyboardKey Raylib, Key Key)[] Keys =
    [
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2), (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4), (KeyboardKey.Five, Key.Digit5), (KeyboardKey.Six, Key.Digit6),
        (KeyboardKey.Kp1, Key.Digit1), (KeyboardKey.Kp2, Key.Digit2), (KeyboardKey.Kp3, Key.Digit3),
        (KeyboardKey.Kp4, Key.Digit4), (KeyboardKey.Kp5, Key.Digit5), (KeyboardKey.Kp6, Key.Digit6),
        (KeyboardKey.M, Key.M), (KeyboardKey.F11, Key.F11),
    ];

    /// <summary>Hands this frame's keys and letters to the engine; true when any key was pressed, held or released.</summary>
    public bool Feed(KeyboardRouter keyboard)
    {
        var touched = false;
        foreach (var (raylib, key) in Keys)
        {
            if (Raylib.IsKeyPressed(raylib) || Raylib.IsKeyPressedRepeat(raylib))
            {
                keyboard.Press(key);
                touched = true;
            }

            if (Raylib.IsKeyReleased(raylib))
            {
                keyboard.Release(key);
                touched = true;
            }
        }

        if (keyboard.Focus is not null && Raylib.IsKeyPressed(KeyboardKey.V)
            && (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)))
        {
            // Ctrl+V types the clipboard into the field that holds the keyboard; the field keeps what it accepts.
            foreach (var letter in Raylib.GetClipboardText_() ?? "")
            {
                keyboard.Type(letter);
            }

            touched = true;
        }

        for (var letter = Raylib.GetCharPressed(); letter != 0; letter = Raylib.GetCharPressed())
        {
            // Letters outside the Basic Multilingual Plane are not in the game's font.
            if (letter is >= 32 and <= 0xFFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                keyboard.Type((char)letter);
            }

            touched = true;
        }

        return touched;
    }
}
