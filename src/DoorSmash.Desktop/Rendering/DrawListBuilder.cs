using System.Numerics;
using DoorSmash.Desktop.Windowing;
using DoorSmash.Engine.Particles;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using Image = DoorSmash.Engine.UI.Image;

namespace DoorSmash.Desktop.Rendering;

/// <summary>
/// Walks a scene as it will be drawn (the world through the scene's camera, then the interface, children after
/// parents) and lists what can be seen: nothing outside the stage or outside the open list clips, nothing
/// transparent. Needs no window, so the headless host can ask it what a frame would draw.
/// </summary>
public sealed class DrawListBuilder
{
    private const int MaxClipDepth = 16;

    // A window larger than the logical screen gets its sprites painted larger, in quarter steps up to twice, so they stay sharp.
    private const float MaxDetail = 2f;

    private static readonly Vector4 Stage = new(0, 0, Camera.ScreenWidth, Camera.ScreenHeight);

    private readonly Vector4[] clips = new Vector4[MaxClipDepth];
    private int clipDepth;
    private Camera? camera;
    private DrawList list = null!;
    private float detail = 1;

    /// <summary>Texture pixels per logical pixel for a window of this letterbox.</summary>
    public static float DetailFor(Letterbox box) => Math.Clamp(MathF.Ceiling((box.Scale * 4) - 0.01f) / 4, 1, MaxDetail);

    /// <summary>Whether a focused text field's caret is in the shown half of its blink.</summary>
    public bool CaretOn { get; set; } = true;

    public void Build(SceneGraph scene, Letterbox box, DrawList into)
    {
        list = into;
        detail = DetailFor(box);
        into.Clear(box, detail);
        clipDepth = 0;
        camera = scene.MainCamera;
        if (camera is not null)
        {
            Visit(scene.World, Vector3.Zero, Vector3.One, world: true, DrawLook.Plain);
        }

        Visit(scene.Ui, Vector3.Zero, Vector3.One, world: false, DrawLook.Plain);
        list = null!;
    }

    private void Visit(GameObject o, Vector3 parentPosition, Vector3 parentScale, bool world, DrawLook look)
    {
        if (!o.ActiveSelf)
        {
            return;
        }

        // The same sums as GameObject.Position and WorldScale, carried down instead of climbed up for every object.
        var scale = parentScale * o.LocalScale;
        if (scale.X == 0 || scale.Y == 0)
        {
            return;
        }

        var position = parentPosition + (o.LocalPosition * parentScale);
        var unit = world ? camera!.PixelsPerUnit : 1f;
        var centre = world ? camera!.WorldToScreen(position) : new Vector2(position.X, position.Y);
        var absScale = new Vector2(Math.Abs(scale.X), Math.Abs(scale.Y));
        var layoutSize = o.Size * unit;
        var size = layoutSize * absScale;

        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable s)
            {
                look = s.interactable ? look : look.AsGreyed();
                look = s.IsPressed ? look.ShrunkAbout(centre, DrawLook.PressedScale) : look;
            }
        }

        var rect = look.Map(centre, size);
        var r = new Vector4(rect.X, rect.Y, rect.Width, rect.Height);
        var visible = Overlaps(r);
        var clipped = false;
        ScrollView? clipper = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image when visible && image.color.A > 0.001f:
                    AddImage(image, r, layoutSize * detail, look);
                    break;
                case Text text when visible && text.color.A > 0.001f:
                    AddText(text, r, layoutSize, unit, Math.Min(absScale.X, absScale.Y) * look.Scale, look);
                    break;
                case TextField { HasFocus: true } field when visible && CaretOn && field.GetComponent<Text>() is { } shown:
                    list.Add(new DrawCommand(
                        DrawKind.Caret, shown, null, r, Pack(look.Tint(field.TextColor)),
                        new Vector4(layoutSize.X, layoutSize.Y, unit, Math.Min(absScale.X, absScale.Y) * look.Scale), shown.FontSize, shown.Version, field.Value.Length == 0 ? 1 : 0, look.Greyed));
                    break;
                case ParticleSystem ps when ps.IsPlaying:
                    list.Add(new DrawCommand(
                        DrawKind.Particles, ps, ps.Kind, new Vector4(centre, size.X, size.Y), Pack(ps.Color),
                        new Vector4(look.Scale, look.Offset.X, look.Offset.Y, ps.Time), ps.Duration, ps.Seed, 0, look.Greyed));
                    break;
                case ScrollView scroll when !clipped:
                    // A list wholly out of sight (the list of a panel parked below the stage) is not walked at all.
                    if (clipDepth < MaxClipDepth && IsEmpty(Intersect(r, Area)))
                    {
                        return;
                    }

                    clipped = PushClip(r, scroll);
                    clipper = scroll;
                    break;
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], position, scale, world, look);
        }

        if (clipped)
        {
            clipDepth--;
            list.Add(new DrawCommand { Kind = DrawKind.PopClip, Source = clipper, Rect = clips[clipDepth] });
        }
    }

    private void AddImage(Image image, Vector4 rect, Vector2 paintSize, DrawLook look)
    {
        var fill = image.FillMethod == FillMethod.Horizontal ? Math.Clamp(image.fillAmount, 0, 1) : 1f;
        if (fill <= 0 || rect.Z <= 0 || rect.W <= 0)
        {
            return;
        }

        list.Add(new DrawCommand(
            DrawKind.Image, image, image.sprite, rect, Pack(look.Tint(image.color)),
            new Vector4(paintSize.X, paintSize.Y, fill, image.Roundness), 0, (int)image.FillMethod, 0, look.Greyed));
    }

    private void AddText(Text text, Vector4 rect, Vector2 layoutSize, float unit, float scale, DrawLook look)
    {
        if (text.text.Length == 0)
        {
            return;
        }

        var flags = (int)text.Align | (text.Wrap ? 4 : 0) | (text.Shadow ? 8 : 0);
        list.Add(new DrawCommand(
            DrawKind.Text, text, null, rect, Pack(look.Tint(text.color)),
            new Vector4(layoutSize.X, layoutSize.Y, unit, scale), text.FontSize, text.Version, flags, look.Greyed));
    }

    private Vector4 Area => clipDepth == 0 ? Stage : clips[clipDepth - 1];

    /// <summary>Whether a rectangle of the logical screen can be seen at all, inside the stage and the open clips.</summary>
    private bool Overlaps(Vector4 r)
    {
        var a = Area;
        return r.X < a.X + a.Z && r.X + r.Z > a.X && r.Y < a.Y + a.W && r.Y + r.W > a.Y;
    }

    private bool PushClip(Vector4 logical, ScrollView source)
    {
        if (clipDepth == MaxClipDepth)
        {
            return false;
        }

        // Intersected with the stage too: a list hanging off the screen's edge is cut where the screen ends.
        logical = Intersect(logical, Area);
        clips[clipDepth++] = logical;
        list.Add(new DrawCommand { Kind = DrawKind.PushClip, Source = source, Rect = logical });
        return true;
    }

    private static bool IsEmpty(Vector4 r) => r.Z <= 0 || r.W <= 0;

    private static Vector4 Intersect(Vector4 a, Vector4 b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.X + a.Z, b.X + b.Z);
        var bottom = Math.Min(a.Y + a.W, b.Y + b.W);
        return new Vector4(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    private static uint Pack(Raylib_cs.Color c) => (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));

    private static uint Pack(Color c) => Pack(DrawLook.Plain.Tint(c));
}
