/*
 * Both searches walk the UI tree depth first, a parent before its children and siblings in order,
 * and each later match overwrites the earlier one, so later nodes count as in front. Nothing is
 * stored between calls.
 */
using System.Numerics;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;

namespace DoorSmash.Engine.Input;

/// <summary>Finds the frontmost shown UI element under a point of the logical screen, honouring scroll clips.</summary>
public static class UiHitTest
{
    public static GameObject? Find(GameObject root, Vector2 point)
    {
        GameObject? hit = null;
        Visit(root, point, clipped: false, ref hit);
        return hit;
    }

    /// <summary>The frontmost scrolling list whose viewport holds the point, gaps between its rows included.</summary>
    public static ScrollView? FindScrollView(GameObject root, Vector2 point)
    {
        ScrollView? found = null;
        VisitViews(root, point, ref found);
        return found;
    }

    private static void VisitViews(GameObject o, Vector2 point, ref ScrollView? found)
    {
        // Skips the whole subtree; ActiveSelf is enough because the walk has already passed the
        // ancestors below the root.
        if (!o.ActiveSelf || o.LocalScale.X == 0 || o.LocalScale.Y == 0)
        {
            return;
        }

        if (o.FirstScrollView is { } view && Contains(o, point))
        {
            found = view;
        }

        for (var i = 0; i < o.ChildCount; i++)
        {
            VisitViews(o.GetChild(i), point, ref found);
        }
    }

    public static bool Contains(GameObject o, Vector2 point)
    {
        var c = o.Position;
        var s = o.WorldScale;
        // Abs keeps a mirrored object hittable: size 100 by 40 at scale -1 gives half 50 by 20,
        // edges included.
        var half = o.Size * new Vector2(Math.Abs(s.X), Math.Abs(s.Y)) / 2;
        return half.X > 0 && half.Y > 0 && Math.Abs(point.X - c.X) <= half.X && Math.Abs(point.Y - c.Y) <= half.Y;
    }

    private static void Visit(GameObject o, Vector2 point, bool clipped, ref GameObject? hit)
    {
        if (!o.ActiveSelf || o.LocalScale.X == 0 || o.LocalScale.Y == 0)
        {
            return;
        }

        if (o.FirstScrollView is not null && !Contains(o, point))
        {
            // Passed by value, so it covers this view and its descendants but not its siblings.
            clipped = true;
        }

        if (!clipped && IsTarget(o) && Contains(o, point))
        {
            hit = o;
        }

        for (var i = 0; i < o.ChildCount; i++)
        {
            Visit(o.GetChild(i), point, clipped, ref hit);
        }
    }

    private static bool IsTarget(GameObject o)
    {
        var g = o.FirstGraphic;
        if (o.FirstSelectable is not null)
        {
            // A selectable needs no raycast target, and may have no graphic at all.
            return g is null || g.IsShown;
        }

        return g is { RaycastTarget: true, IsShown: true };
    }
}
