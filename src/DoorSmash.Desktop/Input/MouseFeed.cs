using System.Numerics;
using DoorSmash.Desktop.Windowing;
using DoorSmash.Engine.Input;
using Raylib_cs;

namespace DoorSmash.Desktop.Input;

/// <summary>
/// Turns the window's mouse events into pointer events in logical coordinates, queued before each frame in the
/// order they came: each press and release where it happened (so a click within one frame is a click), the moves
/// between them, wheel turns and the pointer leaving the window.
/// </summary>
public sealed class MouseFeed
{
    private Vector2 last = new(float.NaN);
    private bool holding;

    /// <summary>Queues this frame's pointer events; true when the mouse moved, was pressed, held, released or wheeled.</summary>
    public bool Feed(PointerRouter pointer, Letterbox box, IReadOnlyList<WindowInput> input)
    {
        var touched = holding;
        foreach (var e in input)
        {
            switch (e.Kind)
            {
                case WindowInputKind.ButtonDown when e.Code == (int)MouseButton.Left:
                    touched = true;
                    var down = MoveTo(pointer, box, e.Position);
                    if (!holding && Letterbox.IsOnScreen(down))
                    {
                        // A press on the bars beside the picture touches nothing.
                        pointer.Press(down);
                        holding = true;
                    }

                    break;
                case WindowInputKind.ButtonUp when e.Code == (int)MouseButton.Left:
                    touched = true;
                    var up = MoveTo(pointer, box, e.Position);
                    if (holding)
                    {
                        pointer.Release(up);
                        holding = false;
                    }

                    break;
                case WindowInputKind.Wheel:
                    touched = true;
                    pointer.Wheel(MoveTo(pointer, box, e.Position), e.Amount);
                    break;
                case WindowInputKind.PointerLeft:
                    touched = true;
                    MoveTo(pointer, box, e.Position);
                    pointer.Leave();
                    break;
            }
        }

        var now = box.ToLogical(Raylib.GetMousePosition());
        touched |= now != last;
        MoveTo(pointer, box, Raylib.GetMousePosition());
        return touched || Raylib.IsMouseButtonDown(MouseButton.Left);
    }

    private Vector2 MoveTo(PointerRouter pointer, Letterbox box, Vector2 window)
    {
        var p = box.ToLogical(window);
        if (p != last)
        {
            pointer.Move(p);
            last = p;
        }

        return p;
    }
}
