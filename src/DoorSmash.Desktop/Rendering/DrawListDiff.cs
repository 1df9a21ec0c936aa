using System.Numerics;
using DoorSmash.Engine.Scene;

namespace DoorSmash.Desktop.Rendering;

/// <summary>
/// Where on the stage two draw lists make different pictures: the bounds, before and after, of every command that
/// was added, taken away or changed, matched by the component that makes it. What lies outside is drawn by the same
/// commands in the same order, so it is the same; a change of order (a reparented object) counts as the whole stage.
/// </summary>
public sealed class DrawListDiff
{
    private readonly Dictionary<(Component, DrawKind), int> before = new(256);

    /// <summary>The changed part of the logical screen (empty when the lists are the same), or the whole stage
    /// when the window itself changed.</summary>
    public Vector4 ChangedArea(DrawList shown, DrawList next)
    {
        if (shown.Box != next.Box || shown.Detail != next.Detail)
        {
            return DrawBounds.Stage;
        }

        var a = shown.Commands;
        var b = next.Commands;
        before.Clear();
        var area = Vector4.Zero;
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i].Source is not { } source || !before.TryAdd((source, a[i].Kind), i))
            {
                area = DrawBounds.Union(area, DrawBounds.Of(a[i]));
            }
        }

        var last = -1;
        for (var i = 0; i < b.Count; i++)
        {
            var c = b[i];
            if (c.Source is { } source && before.Remove((source, c.Kind), out var j))
            {
                if (j < last)
                {
                    return DrawBounds.Stage;
                }

                last = j;
                if (!a[j].Equals(c))
                {
                    area = DrawBounds.Union(area, DrawBounds.Union(DrawBounds.Of(a[j]), DrawBounds.Of(c)));
                }
            }
            else
            {
                area = DrawBounds.Union(area, DrawBounds.Of(c));
            }
        }

        foreach (var j in before.Values)
        {
            area = DrawBounds.Union(area, DrawBounds.Of(a[j]));
        }

        return DrawBounds.Intersect(area, DrawBounds.Stage);
    }
}
