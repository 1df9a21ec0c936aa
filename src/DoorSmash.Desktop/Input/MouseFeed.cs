using DoorSmash.Desktop.Windowing;
using DoorSmash.Engine.Input;
using Raylib_cs;

namespace DoorSmash.Desktop.Input;

/// <summary>Turns the mouse into pointer events in logical coordinates, queued before each frame.</summary>
public sealed class MouseFeed
{
    private System.Numerics.Vector2 last = new(float.NaN);
    private bool holding;

    public void Feed(PointerRouter pointer, Letterbox box)
    {
        var p = box.ToLogical(Raylib.GetMousePosition());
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
        }

        last = p;
    }
}
