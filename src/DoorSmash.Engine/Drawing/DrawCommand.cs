using System.Numerics;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;

namespace DoorSmash.Engine.Drawing;

public enum DrawKind : byte
{
    Image,
    Text,
    Particles,
    PushClip,
    PopClip,
    Caret,
}

/// <summary>How an image is drawn: its sprite (null for a plain block) painted at a size, filled from the left, rounded.</summary>
public readonly record struct ImageDraw(string? Sprite, Vector2 PaintSize, float Fill, float Roundness, FillMethod FillMethod);

/// <summary>
/// How a text (or a field's caret after it) is drawn: laid out in its layout rectangle at its font size times the
/// unit (world texts measure in units), then drawn <paramref name="Scale"/> times bigger into its rectangle.
/// <paramref name="Letters"/> is the length of a text drawn in the game font's own letters, which bounds how wide any
/// of its lines can be, or 0 when its width is bounded by its rectangle alone.
/// </summary>
public readonly record struct TextDraw(Vector2 LayoutSize, float Unit, float Scale, float FontSize, int Version, TextAlign Align, bool Wrap, bool Shadow, int Letters)
{
    public float LaidOutSize => FontSize * Unit;

    /// <summary>The size the letters are drawn at on the logical screen.</summary>
    public float DrawnSize => FontSize * Unit * Scale;
}

/// <summary>
/// One thing a frame draws, with every value that decides how it looks: two frames whose commands are equal
/// put the same picture on screen. Rectangles are on the logical screen. Each kind has its own description
/// (<see cref="Image"/>, <see cref="Text"/>, <see cref="Burst"/> and <see cref="Look"/> for particles,
/// <see cref="CaretText"/> and <see cref="CaretAtStart"/> for a caret), kept in one flat value so that a list of
/// commands is an array of structs a frame fills and compares without allocating.
/// </summary>
public readonly record struct DrawCommand
{
    // The kinds' values share these slots; only the constructors and the accessors below know what each holds.
    private readonly string? name;
    private readonly Vector4 shape;
    private readonly float size;
    private readonly int stamp;
    private readonly int flags;

    // A text's flags: alignment in the lowest two bits, then wrapping, shadow, a caret at the start; its length above.
    private const int WrapBit = 4;
    private const int ShadowBit = 8;
    private const int AtStartBit = 16;
    private const int LettersShift = 5;

    private DrawCommand(DrawKind kind, Component? source, Vector4 rect, uint tint, bool greyed, string? name, Vector4 shape, float size, int stamp, int flags)
    {
        Kind = kind;
        Source = source;
        Rect = rect;
        Tint = tint;
        Greyed = greyed;
        this.name = name;
        this.shape = shape;
        this.size = size;
        this.stamp = stamp;
        this.flags = flags;
    }

    public DrawKind Kind { get; }

    /// <summary>The component drawn (its text layout and particle paths are looked up from it); for a clip, its list.</summary>
    public Component? Source { get; }

    /// <summary>Where it is drawn; for particles, the burst's centre (X, Y) and the size of its object (Z, W) before the look.</summary>
    public Vector4 Rect { get; }

    /// <summary>The colour as drawn, packed RGBA (<see cref="DrawColor"/>); for particles the burst's own colour.</summary>
    public uint Tint { get; }

    /// <summary>Drawn grey: under a control that cannot be pressed.</summary>
    public bool Greyed { get; }

    public float X => Rect.X;

    public float Y => Rect.Y;

    public float Width => Rect.Z;

    public float Height => Rect.W;

    /// <summary>The sprite an image shows, or null (a plain block, or another kind).</summary>
    public string? Sprite => Kind == DrawKind.Image ? name : null;

    public ImageDraw Image => Is(DrawKind.Image) ? new(name, new Vector2(shape.X, shape.Y), shape.Z, shape.W, (FillMethod)stamp) : default;

    public TextDraw Text => Is(DrawKind.Text) ? TextParts : default;

    public TextDraw CaretText => Is(DrawKind.Caret) ? TextParts : default;

    /// <summary>A caret whose field is empty stands where the text would start.</summary>
    public bool CaretAtStart => Is(DrawKind.Caret) && (flags & AtStartBit) != 0;

    /// <summary>A burst's kind, seed, age and length; its colour is <see cref="Tint"/>.</summary>
    public Burst Burst => Is(DrawKind.Particles) ? new(name ?? "", stamp, shape.W, size, Tint) : default;

    /// <summary>What the burst's ancestors do to it (a pressed button shrinks it).</summary>
    public DrawLook Look => Is(DrawKind.Particles) ? new(shape.X, new Vector2(shape.Y, shape.Z), Greyed) : DrawLook.Plain;

    private TextDraw TextParts => new(
        new Vector2(shape.X, shape.Y), shape.Z, shape.W, size, stamp, (TextAlign)(flags & 3), (flags & WrapBit) != 0, (flags & ShadowBit) != 0, flags >>> LettersShift);

    public static DrawCommand ForImage(Component source, Vector4 rect, uint tint, bool greyed, in ImageDraw image) =>
        new(DrawKind.Image, source, rect, tint, greyed, image.Sprite, new Vector4(image.PaintSize, image.Fill, image.Roundness), 0, (int)image.FillMethod, 0);

    public static DrawCommand ForText(Component source, Vector4 rect, uint tint, bool greyed, in TextDraw text) =>
        new(DrawKind.Text, source, rect, tint, greyed, null, TextShape(text), text.FontSize, text.Version, TextFlags(text));

    /// <summary>A caret after the text drawn by <paramref name="text"/>'s component.</summary>
    public static DrawCommand ForCaret(Component source, Vector4 rect, uint tint, bool greyed, in TextDraw text, bool atStart) =>
        new(DrawKind.Caret, source, rect, tint, greyed, null, TextShape(text), text.FontSize, text.Version, TextFlags(text) | (atStart ? AtStartBit : 0));

    /// <param name="rect">The burst's centre and the size of its object, before the look.</param>
    public static DrawCommand ForParticles(Component source, Vector4 rect, in Burst burst, DrawLook look) =>
        new(DrawKind.Particles, source, rect, burst.Tint, look.Greyed, burst.Kind, new Vector4(look.Scale, look.Offset.X, look.Offset.Y, burst.Time), burst.Duration, burst.Seed, 0);

    public static DrawCommand PushClip(Component source, Vector4 rect) => new(DrawKind.PushClip, source, rect, 0, false, null, default, 0, 0, 0);

    public static DrawCommand PopClip(Component source, Vector4 rect) => new(DrawKind.PopClip, source, rect, 0, false, null, default, 0, 0, 0);

    private static Vector4 TextShape(in TextDraw t) => new(t.LayoutSize, t.Unit, t.Scale);

    private static int TextFlags(in TextDraw t) =>
        (int)t.Align | (t.Wrap ? WrapBit : 0) | (t.Shadow ? ShadowBit : 0) | (Math.Min(t.Letters, int.MaxValue >> LettersShift) << LettersShift);

    private bool Is(DrawKind kind) => Kind == kind;
}
