using System.Globalization;
using DoorSmash.Engine.Scene;

namespace DoorSmash.Tests.Layout;

/// <summary>An axis-aligned rectangle of the logical screen, y down.</summary>
internal readonly record struct ScreenRect(float Left, float Top, float Right, float Bottom)
{
    /// <summary>Half a pixel: layouts are made of whole numbers, sums of halves must not count as overflowing.</summary>
    private const float Slack = 0.5f;

    public static readonly ScreenRect Screen = new(0, 0, Camera.ScreenWidth, Camera.ScreenHeight);

    public float Width => Right - Left;

    public float Height => Bottom - Top;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The object's rectangle as the renderer places it: its position and its size times its scale.</summary>
    public static ScreenRect Of(GameObject o)
    {
        var c = o.Position;
        var s = o.WorldScale;
        var halfW = o.Size.X * Math.Abs(s.X) / 2;
        var halfH = o.Size.Y * Math.Abs(s.Y) / 2;
        return new ScreenRect(c.X - halfW, c.Y - halfH, c.X + halfW, c.Y + halfH);
    }

    public bool Contains(ScreenRect inner) =>
        inner.Left >= Left - Slack && inner.Right <= Right + Slack && inner.Top >= Top - Slack && inner.Bottom <= Bottom + Slack;

    public bool ContainsHorizontally(ScreenRect inner) => inner.Left >= Left - Slack && inner.Right <= Right + Slack;

    public bool ContainsVertically(ScreenRect inner) => inner.Top >= Top - Slack && inner.Bottom <= Bottom + Slack;

    public bool ContainsPoint(float x, float y) => x >= Left && x <= Right && y >= Top && y <= Bottom;

    public ScreenRect Intersect(ScreenRect other) =>
        new(Math.Max(Left, other.Left), Math.Max(Top, other.Top), Math.Min(Right, other.Right), Math.Min(Bottom, other.Bottom));

    /// <summary>Whether the two share more than a hairline: touching edges do not count.</summary>
    public bool Overlaps(ScreenRect other)
    {
        var i = Intersect(other);
        return i.Width > 1 && i.Height > 1;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"[{Left:0.#},{Top:0.#} .. {Right:0.#},{Bottom:0.#}]");
}
