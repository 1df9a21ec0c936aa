using DoorSmash.Engine.Input;
using Raylib_cs;

namespace DoorSmash.Desktop.Input;

/// <summary>Turns the window's key events and typed letters into the engine's key presses and letters before each frame, in the order they came.</summary>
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

    private static readonly Dictionary<int, Key> ByCode = Keys.ToDictionary(k => (int)k.Raylib, k => k.Key);

    /// <summary>The raylib keys the game uses, Ctrl+V's V among them: those whose state a polled source must watch.</summary>
    public static IReadOnlyList<int> WatchedKeys { get; } = [.. ByCode.Keys, (int)KeyboardKey.V];

    /// <summary>Hands this frame's keys and letters to the engine; true when any key was pressed, repeated or released, or a letter typed.</summary>
    public bool Feed(KeyboardRouter keyboard, IReadOnlyList<WindowInput> input)
    {
        var touched = false;
        foreach (var e in input)
        {
            switch (e.Kind)
            {
                case WindowInputKind.KeyDown or WindowInputKind.KeyRepeat:
                    touched = true;
                    if (e.Kind == WindowInputKind.KeyDown && e.Code == (int)KeyboardKey.V && e.Control && keyboard.Focus is not null)
                    {
                        Paste(keyboard);
                    }
                    else if (ByCode.TryGetValue(e.Code, out var pressed))
                    {
                        keyboard.Press(pressed);
                    }

                    break;
                case WindowInputKind.KeyUp:
                    touched = true;
                    if (ByCode.TryGetValue(e.Code, out var released))
                    {
                        keyboard.Release(released);
                    }

                    break;
                case WindowInputKind.Letter:
                    touched = true;
                    // Letters outside the Basic Multilingual Plane are not in the game's font.
                    if (e.Code is >= 32 and <= 0xFFFF and not (>= 0xD800 and <= 0xDFFF))
                    {
                        keyboard.Type((char)e.Code);
                    }

                    break;
            }
        }

        return touched;
    }

    /// <summary>Ctrl+V types the clipboard into the field that holds the keyboard; the field keeps what it accepts.</summary>
    private static void Paste(KeyboardRouter keyboard)
    {
        foreach (var letter in Raylib.GetClipboardText_() ?? "")
        {
            keyboard.Type(letter);
        }
    }
}
