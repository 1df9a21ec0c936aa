using System.Numerics;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;

namespace DoorSmash.Engine.Input;

/// <summary>
/// Turns pointer presses, moves, releases and wheel turns (queued by the host, logical coordinates)
/// into button clicks, scroll drags and taps released on colliders, once per frame before the updates.
/// </summary>
public sealed class PointerRouter
{
    private readonly Queue<(PointerEventKind Kind, Vector2 Position, float Wheel)> events = new();
    private GameObject? pressedUi;
    private Collider? pressedCollider;
    private ScrollView? dragView;
    private Vector2 pressPosition;
    private Vector2 lastPosition;
    private bool dragging;

    private enum PointerEventKind
    {
        Press,
        Move,
        Release,
        Wheel,
        Leave,
    }

    /// <summary>How far, in logical pixels, a press must move before it counts as a drag instead of a click.</summary>
    public int DragThreshold { get; set; } = 10;

    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>
    /// Presses handled so far that landed on no control (on the world or on bare screen): a card that such a tap
    /// closes, and that lets the tap through, counts them; a press on a button is that button's.
    /// </summary>
    public long PressesOffControls { get; private set; }

    /// <summary>False once the pointer has left the window, until it moves or presses in it again.</summary>
    public bool IsInside { get; private set; } = true;

    public void Press(Vector2 p) => events.Enqueue((PointerEventKind.Press, p, 0));

    public void Move(Vector2 p) => events.Enqueue((PointerEventKind.Move, p, 0));

    public void Release(Vector2 p) => events.Enqueue((PointerEventKind.Release, p, 0));

    public void Wheel(Vector2 p, float notches) => events.Enqueue((PointerEventKind.Wheel, p, notches));

    /// <summary>The pointer has left the window (a press held on goes on until its release).</summary>
    public void Leave() => events.Enqueue((PointerEventKind.Leave, default, 0));

    /// <summary>The frontmost collider under a point of the logical screen, as a ray from the camera would find it.</summary>
    public static RaycastHit? Raycast(SceneGraph scene, Vector2 screenPoint)
    {
        var cam = scene.MainCamera;
        if (cam is null)
        {
            return null;
        }

        var world = cam.ScreenToWorld(screenPoint);
        RaycastHit? best = null;
        foreach (var c in scene.AllComponents)
        {
            if (c is Collider col && col.gameObject.ActiveInHierarchy && col.Contains(world))
            {
                var z = col.gameObject.Position.Z;
                // Smaller Z is nearer: of colliders at Z 2 and -1 under the point, the one at -1
                // wins. On equal Z the first in the component list stays.
                if (best is null || z < best.Value.Point.Z)
                {
                    best = new RaycastHit(col, new Vector3(world.X, world.Y, z));
                }
            }
        }

        return best;
    }

    internal void Process(SceneGraph scene)
    {
        while (events.TryDequeue(out var e))
        {
            IsInside = e.Kind != PointerEventKind.Leave;
            if (IsInside)
            {
                Position = e.Position;
            }

            switch (e.Kind)
            {
                case PointerEventKind.Press:
                    OnPress(scene, e.Position);
                    break;
                case PointerEventKind.Move:
                    OnMove(e.Position);
                    break;
                case PointerEventKind.Release:
                    OnRelease(scene, e.Position);
                    break;
                case PointerEventKind.Wheel:
                    OnWheel(scene, e.Position, e.Wheel);
                    break;
            }
        }
    }

    internal void Reset()
    {
        events.Clear();
        pressedUi = null;
        pressedCollider = null;
        dragView = null;
        IsDown = false;
    }

    private void OnPress(SceneGraph scene, Vector2 p)
    {
        IsDown = true;
        pressPosition = lastPosition = p;
        dragging = false;
        pressedUi = UiHitTest.Find(scene.Ui, p);
        if (pressedUi?.GetComponentInParent<Selectable>() is null)
        {
            PressesOffControls++;
        }

        pressedCollider = null;
        dragView = pressedUi?.GetComponentInParent<ScrollView>();
        if (pressedUi?.GetComponentInParent<Selectable>() is { interactable: true } s)
        {
            s.IsPressed = true;
        }

        if (pressedUi is null)
        {
            pressedCollider = Raycast(scene, p)?.Collider;
        }
    }

    private void OnMove(Vector2 p)
    {
        if (IsDown && dragView is not null)
        {
            // Scrolling goes on from the last position, not from the press: moving from Y 500 to
            // 495 and then 488, the first move does nothing and the second, now 12 away, scrolls
            // by 7.
            if (!dragging && Vector2.Distance(p, pressPosition) > DragThreshold)
            {
                dragging = true;
                ReleasePressedLook();
            }

            if (dragging)
            {
                dragView.ScrollBy(lastPosition.Y - p.Y);
            }
        }

        lastPosition = p;
    }

    private void OnRelease(SceneGraph scene, Vector2 p)
    {
        // Handled as a last move while IsDown still holds: at the default threshold, a release 20
        // pixels from a press in a list is a drag and not a click, even with no move between.
        OnMove(p);
        IsDown = false;
        if (pressedUi is not null)
        {
            var selectable = pressedUi.GetComponentInParent<Selectable>();
            ReleasePressedLook();
            var over = UiHitTest.Find(scene.Ui, p);
            // The owning Selectable is compared, not the element hit, so a press on a button's
            // label and a release elsewhere on that button still click.
            if (!dragging && selectable is { interactable: true } && over is not null && over.GetComponentInParent<Selectable>() == selectable)
            {
                selectable.Press();
            }
        }
        else if (pressedCollider is not null && Raycast(scene, p)?.Collider == pressedCollider)
        {
            foreach (var c in pressedCollider.gameObject.Components)
            {
                c.OnTapUp();
            }
        }

        pressedUi = null;
        pressedCollider = null;
        dragView = null;
    }

    private void ReleasePressedLook()
    {
        // The interactable flag is not asked here, so a control disabled during the press still
        // loses its pressed look.
        if (pressedUi?.GetComponentInParent<Selectable>() is { } s)
        {
            s.IsPressed = false;
        }
    }

    private static void OnWheel(SceneGraph scene, Vector2 p, float notches)
    {
        // Needs no press; one positive notch scrolls by -60, the opposite direction to an upward
        // drag.
        UiHitTest.FindScrollView(scene.Ui, p)?.ScrollBy(-notches * 60f);
    }
}
