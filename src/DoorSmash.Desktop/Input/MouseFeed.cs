using DoorSmash.Desktop.Windowing;
using DoorSmash.Engine.Input;
using Raylib_cs;

namespace DoorSmash.Desktop.Input;

/// <summary>Turns the mouse into pointer events in logical coordinates, queued before each frame.</summary>
public sealed class MouseFeed
{
    private System.Numerics.Vector2 last = new(float.NaN);
    private bool holding;

    /// <summary>Queues this frame's pointer events; true when the mouse moved, was pressed, held, released or wheeled.</summary>
    public bool Feed(PointerRouter pointer, Letterbox box)
    {
        var p = box.ToLogical(Raylib.GetMousePosition());
        var touched = p != last || holding;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && Letterbox.IsOnScreen(p))
        {
            // A press on the bars beside the picture touches nothing.
            pointer.Press(p);
            holding = true;
        }
        else if (p != last)
        {
            pointer.Move(p);
        }

        if (holding && Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            pointer.Release(p);
            holding = false;
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            pointer.Wheel(p, wheel);
            touched = true;
        }

        last = p;
        return touched || Raylib.IsMouseButtonDown(MouseButton.Left);
    }
}
