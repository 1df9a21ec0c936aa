using Raylib_cs;

namespace DoorSmash.Desktop.Input;

/// <summary>
/// The window's input as raylib keeps it between frames, where the events themselves cannot be reached: every key
/// press from raylib's queue (so quick presses each count, and one that came and went within the frame is released
/// again), typed letters from its letter queue, and the mouse button, wheel and pointer once a frame (a click whose
/// press and release fall within one frame is not seen here).
/// </summary>
public sealed class PolledInput(IReadOnlyList<int> keys) : IWindowInputSource
{
    private readonly HashSet<int> pressed = [];
    private bool onScreen = true;

    public bool SeesEveryEvent => false;

    public void Take(List<WindowInput> into)
    {
        var at = Raylib.GetMousePosition();
        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            into.Add(new WindowInput(WindowInputKind.ButtonDown, (int)MouseButton.Left, at));
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            into.Add(new WindowInput(WindowInputKind.ButtonUp, (int)MouseButton.Left, at));
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            into.Add(new WindowInput(WindowInputKind.Wheel, 0, at, wheel));
        }

        var wasOnScreen = onScreen;
        onScreen = Raylib.IsCursorOnScreen();
        if (wasOnScreen && !onScreen)
        {
            into.Add(new WindowInput(WindowInputKind.PointerLeft, 0, at));
        }

        pressed.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            pressed.Add(key);
            into.Add(new WindowInput(WindowInputKind.KeyDown, key, at, Control: control));
        }

        foreach (var key in keys)
        {
            if (Raylib.IsKeyPressedRepeat((KeyboardKey)key))
            {
                into.Add(new WindowInput(WindowInputKind.KeyRepeat, key, at, Control: control));
            }

            if (Raylib.IsKeyReleased((KeyboardKey)key) || (pressed.Contains(key) && !Raylib.IsKeyDown((KeyboardKey)key)))
            {
                into.Add(new WindowInput(WindowInputKind.KeyUp, key, at));
            }
        }

        for (var letter = Raylib.GetCharPressed(); letter != 0; letter = Raylib.GetCharPressed())
        {
            into.Add(new WindowInput(WindowInputKind.Letter, letter, at));
        }
    }
}
