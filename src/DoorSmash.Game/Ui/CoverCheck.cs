using System.Numerics;
using DoorSmash.Engine.Input;
using DoorSmash.Engine.Scene;

namespace DoorSmash.Game.Ui;

/// <summary>Whether a message on the screen is hidden behind something laid over it, so that it waits rather than pass unseen.</summary>
public static class CoverCheck
{
    /// <summary>
    /// Whether something drawn after the object and wider than it (a dialog's backdrop, an open panel, the video, the
    /// games service's screens) takes presses over its middle. A small control near it does not hide it.
    /// </summary>
    public static bool IsCovered(GameObject o)
    {
        var root = o.Parent;
        if (root is null)
        {
            return false;
        }

        var centre = o.Position;
        var hit = UiHitTest.Find(root, new Vector2(centre.X, centre.Y));
        while (hit is not null && hit.Parent != root)
        {
            hit = hit.Parent;
        }

        return hit is not null && hit.SiblingIndex > o.SiblingIndex && Holds(hit, o);
    }

    private static bool Holds(GameObject outer, GameObject inner)
    {
        var (o, i) = (outer.Position, inner.Position);
        var (os, ins) = (outer.Size / 2, inner.Size / 2);
        return o.X - os.X <= i.X - ins.X && o.X + os.X >= i.X + ins.X && o.Y - os.Y <= i.Y - ins.Y && o.Y + os.Y >= i.Y + ins.Y;
    }
}
