using System.Numerics;
using DoorSmash.Engine.Particles;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;

namespace DoorSmash.Engine.Drawing;

/// <summary>
/// Walks a scene as it will be drawn (the world through the scene's camera, then the interface, children after
/// parents) and lists what can be seen: nothing outside the stage or outside the open list clips, nothing
/// transparent. Needs no window: the desktop renderer draws its lists, and tests on the headless host ask it what a
/// frame would draw.
/// </summary>
public sealed class DrawListBuilder
{
    private const int MaxClipDepth = 16;

    // A window larger than the logical screen gets its sprites painted larger, in quarter steps up to twice, so they stay sharp.
    private const float MaxDetail = 2f;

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

        var r = look.Map(centre, size);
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
                    list.Add(DrawCommand.ForCaret(
                        shown, r, look.Tint(field.TextColor), look.Greyed, TextOf(shown, layoutSize, unit, Math.Min(absScale.X, absScale.Y) * look.Scale), field.Value.Length == 0));
                    break;
                case ParticleSystem ps when ps.IsPlaying:
                    list.Add(DrawCommand.ForParticles(
                        ps, new Vector4(centre, size.X, size.Y), new Burst(ps.Kind, ps.Seed, ps.Time, ps.Duration, DrawLook.Plain.Tint(ps.Color)), look));
                    break;
                case ScrollView scroll when !clipped:
                    // A list wholly out of sight (the list of a panel parked below the stage) is not walked at all.
                    if (clipDepth < MaxClipDepth && ScreenArea.IsEmpty(ScreenArea.Intersect(r, Area)))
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
            list.Add(DrawCommand.PopClip(clipper!, clips[clipDepth]));
        }
    }

    private void AddImage(Image image, Vector4 rect, Vector2 paintSize, DrawLook look)
    {
        var fill = image.FillMethod == FillMethod.Horizontal ? Math.Clamp(image.fillAmount, 0, 1) : 1f;
        if (fill <= 0 || rect.Z <= 0 || rect.W <= 0)
        {
            return;
        }

        list.Add(DrawCommand.ForImage(image, rect, look.Tint(image.color), look.Greyed, new ImageDraw(image.sprite, paintSize, fill, image.Roundness, image.FillMethod)));
    }

    private void AddText(Text text, Vector4 rect, Vector2 layoutSize, float unit, float scale, DrawLook look)
    {
        if (text.text.Length == 0)
        {
            return;
        }

        list.Add(DrawCommand.ForText(text, rect, look.Tint(text.color), look.Greyed, TextOf(text, layoutSize, unit, scale)));
    }

    private static TextDraw TextOf(Text text, Vector2 layoutSize, float unit, float scale) =>
        new(layoutSize, unit, scale, text.FontSize, text.Version, text.Align, text.Wrap, text.Shadow, PlainLetters(text.text));

    /// <summary>
    /// The length of a text made of printable ASCII alone, which the game's own font draws; 0 for any other, which
    /// may take letters from a fallback font whose widest glyph is not known here.
    /// </summary>
    private static int PlainLetters(string s)
    {
        foreach (var ch in s)
        {
            if (ch is < ' ' or > '~')
            {
                return 0;
            }
        }

        return s.Length;
    }

    private Vector4 Area => clipDepth == 0 ? ScreenArea.Stage : clips[clipDepth - 1];

    /// <summary>Whether a rectangle of the logical screen can be seen at all, inside the stage and the open clips.</summary>
    private bool Overlaps(Vector4 r) => ScreenArea.Overlap(r, Area);

    private bool PushClip(Vector4 logical, ScrollView source)
    {
        if (clipDepth == MaxClipDepth)
        {
            return false;
        }

        // Intersected with the stage too: a list hanging off the screen's edge is cut where the screen ends.
        logical = ScreenArea.Intersect(logical, Area);
        clips[clipDepth++] = logical;
        list.Add(DrawCommand.PushClip(source, logical));
        return true;
    }
}
