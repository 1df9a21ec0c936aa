namespace DoorSmash.Desktop.Rendering;

/// <summary>
/// Lines and size of a text inside its rectangle: broken at spaces when wrapping, and shrunk from the
/// wanted size until every line fits the width and all lines fit the height. Never larger than wanted, never overflowing.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Distance from one line's top to the next, in font sizes.</summary>
    public const float LineAdvance = 1.1f;

    private const float ShrinkFloor = 4f;
    private const int MaxRounds = 40;

    private readonly List<string> lines = [];
    private readonly List<float> widths = [];

    public float Size { get; private set; }

    public IReadOnlyList<string> Lines => lines;

    /// <summary>Width of each line at <see cref="Size"/>.</summary>
    public IReadOnlyList<float> Widths => widths;

    public float Height => lines.Count == 0 ? 0 : Size * (1 + (LineAdvance * (lines.Count - 1)));

    /// <param name="measure">Width of a one-line text at a font size.</param>
    public void Fit(string text, float fontSize, float width, float height, bool wrap, Func<string, float, float> measure)
    {
        lines.Clear();
        widths.Clear();
        Size = Math.Max(0, fontSize);
        if (text.Length == 0 || Size <= 0 || width <= 0 || height <= 0)
        {
            return;
        }

        for (var round = 0; round < MaxRounds; round++)
        {
            Break(text, wrap ? width : float.PositiveInfinity, measure);
            var widest = Widest();
            if (widest <= width && Height <= height)
            {
                return;
            }

            if (Size <= ShrinkFloor)
            {
                break;
            }

            // Unwrapped lines shrink in proportion; wrapped ones re-flow, so they go down in gentler steps.
            var byWidth = widest > width ? width / widest : 1f;
            var byHeight = Height > height ? height / Height : 1f;
            var factor = wrap ? Math.Min(0.95f, Math.Min(byWidth, MathF.Sqrt(byHeight))) : Math.Min(byWidth, byHeight) * 0.995f;
            Size = Math.Max(ShrinkFloor, Size * factor);
        }

        // The lines are fixed now and their widths scale with the size: this last step always fits.
        var scale = Math.Min(width / Math.Max(Widest(), 1e-3f), height / Height);
        if (scale < 1)
        {
            Size *= scale;
            for (var i = 0; i < widths.Count; i++)
            {
                widths[i] *= scale;
            }
        }
    }

    private float Widest()
    {
        var w = 0f;
        foreach (var x in widths)
        {
            w = Math.Max(w, x);
        }

        return w;
    }

    private void Break(string text, float maxWidth, Func<string, float, float> measure)
    {
        lines.Clear();
        widths.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            var p = paragraph.TrimEnd('\r');
            if (float.IsPositiveInfinity(maxWidth))
            {
                Add(p, measure);
                continue;
            }

            var current = "";
            foreach (var word in p.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length == 0 || measure(candidate, Size) <= maxWidth)
                {
                    current = candidate;
                }
                else
                {
                    Add(current, measure);
                    current = word;
                }
            }

            Add(current, measure);
        }
    }

    private void Add(string line, Func<string, float, float> measure)
    {
        lines.Add(line);
        widths.Add(line.Length == 0 ? 0 : measure(line, Size));
    }
}
