using System.Numerics;
using System.Text;
using DoorSmash.Engine.UI;
using Raylib_cs;

namespace DoorSmash.Desktop.Rendering;

/// <summary>
/// Draws text components inside their rectangles. The layout of each text is kept until its text, size
/// or rectangle changes, with its lines already in UTF-8 in runs of one font each (the game's, or a system font for
/// letters it lacks: <see cref="FallbackFonts"/>), so a steady frame lays out and allocates nothing.
/// </summary>
public sealed unsafe class TextDrawer
{
    private const float ShadowAlpha = 0.45f;

    private readonly Dictionary<Text, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Func<string, float, float> measure;
    private readonly Font font;
    private readonly FallbackFonts fallback;
    private byte[] scratch = new byte[256];

    public TextDrawer(GameFont font, FallbackFonts fallback)
    {
        this.font = font.Font;
        this.fallback = fallback;
        measure = Measure;
    }

    public int Count => entries.Count;

    public void Clear() => entries.Clear();

    /// <summary>Draws a text command: the layout is made in the command's layout rectangle at its font size times its
    /// unit, and drawn its scale times bigger into its rectangle.</summary>
    public void Draw(Text text, in DrawCommand c)
    {
        var rect = new Rectangle(c.X, c.Y, c.Width, c.Height);
        var look = c.Text;
        var scale = look.Scale;
        var e = Layout(text, look.LayoutSize, look.LaidOutSize);
        var size = e.Layout.Size * scale;
        if (e.Lines.Length == 0 || size < 0.5f)
        {
            return;
        }

        var color = ImageDrawer.Unpack(c.Tint);
        var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * ShadowAlpha));
        var shadowOffset = new Vector2(0, Math.Max(1f, size * 0.06f));
        var top = rect.Y + ((rect.Height - (e.Layout.Height * scale)) / 2);
        for (var i = 0; i < e.Lines.Length; i++)
        {
            var width = e.Layout.Widths[i] * scale;
            var x = text.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - width,
                _ => rect.X + ((rect.Width - width) / 2),
            };
            var at = new Vector2(x, top + (i * TextLayout.LineAdvance * size));
            var runs = e.Lines[i];
            for (var r = 0; r < runs.Length; r++)
            {
                var run = runs[r];
                fixed (byte* utf8 = run.Utf8)
                {
                    if (text.Shadow)
                    {
                        Raylib.DrawTextEx(run.Font, (sbyte*)utf8, at + shadowOffset, size, 0, shadow);
                    }

                    Raylib.DrawTextEx(run.Font, (sbyte*)utf8, at, size, 0, color);

                    // Only a run followed by another needs its width; most lines are one run of the game's font.
                    if (r < runs.Length - 1)
                    {
                        at.X += Raylib.MeasureTextEx(run.Font, (sbyte*)utf8, size, 0).X;
                    }
                }
            }
        }
    }

    /// <summary>A text field's caret: a bar after the last letter of its text, or where the text starts while the field is empty.</summary>
    public void DrawCaret(Text text, in DrawCommand c)
    {
        var rect = new Rectangle(c.X, c.Y, c.Width, c.Height);
        var look = c.CaretText;
        var scale = look.Scale;
        var e = Layout(text, look.LayoutSize, look.LaidOutSize);
        var lines = e.Lines.Length;
        var size = (lines == 0 ? look.LaidOutSize : e.Layout.Size) * scale;
        var lineWidth = lines == 0 ? 0 : e.Layout.Widths[lines - 1] * scale;
        var top = lines == 0
            ? rect.Y + ((rect.Height - size) / 2)
            : rect.Y + ((rect.Height - (e.Layout.Height * scale)) / 2) + ((lines - 1) * TextLayout.LineAdvance * size);
        var start = text.Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - lineWidth,
            _ => rect.X + ((rect.Width - lineWidth) / 2),
        };
        var x = c.CaretAtStart ? start : start + lineWidth;
        Raylib.DrawRectangleRec(new Rectangle(x + 1, top + (size * 0.12f), Math.Max(2, size * 0.07f), size * 0.8f), ImageDrawer.Unpack(c.Tint));
    }

    private Entry Layout(Text text, Vector2 layoutSize, float fontSize)
    {
        if (entries.TryGetValue(text, out var e) && e.Version == text.Version && e.FontSize == fontSize && e.Box == layoutSize && e.Wrap == text.Wrap && e.Fonts == fallback.Version)
        {
            return e;
        }

        fallback.Prepare(text.text);

        e ??= new Entry();
        entries[text] = e;
        e.Version = text.Version;
        e.FontSize = fontSize;
        e.Box = layoutSize;
        e.Wrap = text.Wrap;
        e.Fonts = fallback.Version;
        e.Layout.Fit(text.text, fontSize, layoutSize.X, layoutSize.Y, text.Wrap, measure);
        e.Lines = new Run[e.Layout.Lines.Count][];
        for (var i = 0; i < e.Lines.Length; i++)
        {
            e.Lines[i] = [.. fallback.Runs(e.Layout.Lines[i]).Select(r => new Run(r.Font ?? font, ToUtf8(r.Text)))];
        }

        return e;
    }

    private static byte[] ToUtf8(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }

    private float Measure(string s, float size)
    {
        var width = 0f;
        foreach (var (runFont, run) in fallback.Runs(s))
        {
            width += Measure(runFont ?? font, run, size);
        }

        return width;
    }

    private float Measure(Font runFont, string s, float size)
    {
        var n = Encoding.UTF8.GetByteCount(s) + 1;
        if (scratch.Length < n)
        {
            scratch = new byte[Math.Max(n, scratch.Length * 2)];
        }

        var written = Encoding.UTF8.GetBytes(s, scratch);
        scratch[written] = 0;
        fixed (byte* p = scratch)
        {
            return Raylib.MeasureTextEx(runFont, (sbyte*)p, size, 0).X;
        }
    }

    private sealed class Entry
    {
        public readonly TextLayout Layout = new();

        public int Version = -1;

        public float FontSize;

        public Vector2 Box;

        public bool Wrap;

        public int Fonts = -1;

        public Run[][] Lines = [];
    }

    private readonly record struct Run(Font Font, byte[] Utf8);
}
