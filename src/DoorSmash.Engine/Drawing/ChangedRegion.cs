using System.Numerics;

namespace DoorSmash.Engine.Drawing;

/// <summary>
/// The parts of the stage a frame has to draw again: a few rectangles, apart from one another, so that small
/// changes far apart (splinters flying, a number counting up, the door) are drawn as small areas rather than as
/// the one rectangle around them all. Rectangles that come close are merged when the rectangle around both is not
/// much larger than the two (two long ones crossing stay apart: their parts in common are drawn twice, the same
/// way); past <see cref="MaxAreas"/> the two whose merging adds least are merged.
/// </summary>
public sealed class ChangedRegion
{
    /// <summary>The most rectangles kept: each is a pass of the renderer over the draw list.</summary>
    public const int MaxAreas = 8;

    // Rectangles closer than this are drawn as one, if that draws at most this much more: a pass costs more than a
    // few pixels drawn in vain.
    private const float Slack = 12f;
    private const float MergeWaste = 64f * 64f;

    private readonly Vector4[] areas = new Vector4[MaxAreas + 1];

    public int Count { get; private set; }

    /// <summary>Whether the whole stage is to be drawn (the window changed, or objects changed their order).</summary>
    public bool Whole { get; private set; }

    public bool IsEmpty => Count == 0;

    public ReadOnlySpan<Vector4> Areas => areas.AsSpan(0, Count);

    /// <summary>The rectangle around every area.</summary>
    public Vector4 Bounds
    {
        get
        {
            var b = Vector4.Zero;
            for (var i = 0; i < Count; i++)
            {
                b = ScreenArea.Union(b, areas[i]);
            }

            return b;
        }
    }

    /// <summary>The share of the stage the areas cover.</summary>
    public float Share
    {
        get
        {
            var sum = 0f;
            for (var i = 0; i < Count; i++)
            {
                sum += ScreenArea.Size(areas[i]);
            }

            return sum / ScreenArea.Size(ScreenArea.Stage);
        }
    }

    public void Clear()
    {
        Count = 0;
        Whole = false;
    }

    public void SetWhole()
    {
        areas[0] = ScreenArea.Stage;
        Count = 1;
        Whole = true;
    }

    /// <summary>Adds a rectangle of the logical screen (what lies off the stage is left out).</summary>
    public void Add(Vector4 r)
    {
        if (Whole)
        {
            return;
        }

        r = ScreenArea.Intersect(r, ScreenArea.Stage);
        if (ScreenArea.IsEmpty(r))
        {
            return;
        }

        // Whatever the new rectangle comes close to is taken into it, and again for what the merged one reaches.
        for (var i = 0; i < Count; i++)
        {
            if (ScreenArea.Contains(areas[i], r))
            {
                return;
            }

            if (ScreenArea.Overlap(ScreenArea.Inflate(areas[i], Slack), r)
                && ScreenArea.Size(ScreenArea.Union(areas[i], r)) <= ScreenArea.Size(areas[i]) + ScreenArea.Size(r) + MergeWaste)
            {
                r = ScreenArea.Union(r, areas[i]);
                areas[i] = areas[--Count];
                i = -1;
            }
        }

        areas[Count++] = r;
        if (Count > MaxAreas)
        {
            MergeCheapestPair();
        }
    }

    /// <summary>Whether the rectangle lies inside one of the areas.</summary>
    public bool Covers(Vector4 r)
    {
        for (var i = 0; i < Count; i++)
        {
            if (ScreenArea.Contains(areas[i], r))
            {
                return true;
            }
        }

        return false;
    }

    private void MergeCheapestPair()
    {
        var (a, b, best) = (0, 1, float.MaxValue);
        for (var i = 0; i < Count; i++)
        {
            for (var j = i + 1; j < Count; j++)
            {
                var growth = ScreenArea.Size(ScreenArea.Union(areas[i], areas[j])) - ScreenArea.Size(areas[i]) - ScreenArea.Size(areas[j]);
                if (growth < best)
                {
                    (a, b, best) = (i, j, growth);
                }
            }
        }

        var merged = ScreenArea.Union(areas[a], areas[b]);
        areas[b] = areas[--Count];
        areas[a] = areas[--Count];
        Add(merged);
    }
}
