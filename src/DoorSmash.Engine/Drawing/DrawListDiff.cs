using DoorSmash.Engine.Scene;

namespace DoorSmash.Engine.Drawing;

/// <summary>
/// Where on the stage two draw lists make different pictures: the bounds, before and after, of every command that
/// was added, taken away or changed, matched by the component that makes it. What lies outside is drawn by the same
/// commands in the same order, so it is the same; a change of order (a reparented object) counts as the whole stage.
/// </summary>
public sealed class DrawListDiff
{
    private readonly Dictionary<(Component, DrawKind), int> before = new(256);

    /// <summary>Fills <paramref name="into"/> with the changed parts of the logical screen (none when the lists are the
    /// same), or the whole stage when the window itself changed.</summary>
    public void Changes(DrawList shown, DrawList next, ChangedRegion into)
    {
        into.Clear();
        if (shown.Box != next.Box || shown.Detail != next.Detail)
        {
            into.SetWhole();
            return;
        }

        var a = shown.Commands;
        var b = next.Commands;
        before.Clear();
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i].Source is not { } source || !before.TryAdd((source, a[i].Kind), i))
            {
                DrawBounds.AddTo(into, a[i]);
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
                    into.SetWhole();
                    return;
                }

                last = j;
                if (!a[j].Equals(c))
                {
                    DrawBounds.AddTo(into, a[j]);
                    DrawBounds.AddTo(into, c);
                }
            }
            else
            {
                DrawBounds.AddTo(into, c);
            }
        }

        foreach (var j in before.Values)
        {
            DrawBounds.AddTo(into, a[j]);
        }
    }
}
