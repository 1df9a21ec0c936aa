using System.Numerics;
using DoorSmash.Desktop.Windowing;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Engine.Particles;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using Raylib_cs;
using Image = DoorSmash.Engine.UI.Image;

namespace DoorSmash.Desktop.Rendering;

/// <summary>
/// Draws a scene straight into the window through one camera transform (zoom = letterbox scale):
/// the world objects as the scene's camera sees them, then the interface, each tree in order, children after parents.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int MaxClipDepth = 16;

    // A window larger than the logical screen gets its sprites painted larger, in quarter steps up to twice, so they stay sharp.
    private const float MaxDetail = 2f;

    private static readonly Raylib_cs.Color Bars = new(0, 0, 0, 255);
    private static readonly Raylib_cs.Color Stage = new(28, 22, 34, 255);

    private readonly GameFont font;
    private readonly SpriteCache sprites;
    private readonly ImageDrawer images;
    private readonly TextDrawer texts;
    private readonly Rectangle[] clips = new Rectangle[MaxClipDepth];
    private int clipDepth;
    private Letterbox box;
    private Camera? camera;
    private float detail = 1;

    public SceneRenderer(GameFont font, SpritePainter? painter, DebugLog log)
    {
        this.font = font;
        sprites = new SpriteCache(painter, log);
        images = new ImageDrawer(sprites);
        texts = new TextDrawer(font);
    }

    /// <summary>Textures and layouts belong to the scene they were made for: a new scene drops them and has its own painted ahead.</summary>
    public void Start(SceneGraph scene)
    {
        sprites.Clear();
        texts.Clear();
        SpritePrewarm.Prepare(scene, sprites, detail);
    }

    public void Draw(SceneGraph scene, Letterbox letterbox)
    {
        box = letterbox;
        var wanted = Math.Clamp(MathF.Ceiling((box.Scale * 4) - 0.01f) / 4, 1, MaxDetail);
        if (wanted != detail)
        {
            detail = wanted;
            SpritePrewarm.Prepare(scene, sprites, detail);
        }

        clipDepth = 0;
        // Clearing to the stage colour and covering the sides with bars at the end costs one full-window fill
        // less than clearing to black and filling the stage: fill rate is what a software renderer runs short of.
        Raylib.ClearBackground(Stage);
        Raylib.BeginMode2D(new Camera2D { Offset = box.Offset, Target = Vector2.Zero, Rotation = 0, Zoom = box.Scale });
        camera = scene.MainCamera;
        if (camera is not null)
        {
            Visit(scene.World, Vector3.Zero, Vector3.One, world: true, DrawLook.Plain);
        }

        Visit(scene.Ui, Vector3.Zero, Vector3.One, world: false, DrawLook.Plain);
        Raylib.EndMode2D();
        DrawBars();
    }

    public void Dispose()
    {
        sprites.Dispose();
        font.Dispose();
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
        var visible = Overlaps(rect);
        var clipped = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image when visible && image.color.A > 0.001f:
                    images.Draw(image, rect, layoutSize.X * detail, layoutSize.Y * detail, look);
                    break;
                case Text text when visible && text.color.A > 0.001f:
                    texts.Draw(text, rect, layoutSize, unit, Math.Min(absScale.X, absScale.Y) * look.Scale, look);
                    break;
                case TextField { HasFocus: true } field when visible && CaretShown() && field.GetComponent<Text>() is { } shown:
                    texts.DrawCaret(shown, rect, layoutSize, unit, Math.Min(absScale.X, absScale.Y) * look.Scale, look, field.Value.Length == 0, field.TextColor);
                    break;
                case ParticleSystem ps when ps.IsPlaying:
                    ParticleDrawer.Draw(ps, centre, size, look);
                    break;
                case ScrollView when !clipped:
                    clipped = PushClip(rect);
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
            PopClip();
        }
    }

    /// <summary>The caret blinks: shown for half of every second.</summary>
    private static bool CaretShown() => Raylib.GetTime() % 1.0 < 0.5;

    /// <summary>Whether a rectangle of the logical screen can be seen at all, inside the stage and the open clips.</summary>
    private bool Overlaps(Rectangle r)
    {
        var area = clipDepth == 0 ? new Rectangle(0, 0, Camera.ScreenWidth, Camera.ScreenHeight) : clips[clipDepth - 1];
        return r.X < area.X + area.Width && r.X + r.Width > area.X && r.Y < area.Y + area.Height && r.Y + r.Height > area.Y;
    }

    private bool PushClip(Rectangle logical)
    {
        if (clipDepth == MaxClipDepth)
        {
            return false;
        }

        if (clipDepth > 0)
        {
            logical = Intersect(logical, clips[clipDepth - 1]);
        }

        clips[clipDepth++] = logical;
        Scissor(logical);
        return true;
    }

    private void PopClip()
    {
        clipDepth--;
        if (clipDepth > 0)
        {
            Scissor(clips[clipDepth - 1]);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>Scissor rectangles are in window pixels, outside the camera transform.</summary>
    private void Scissor(Rectangle logical)
    {
        var topLeft = box.ToWindow(new Vector2(logical.X, logical.Y));
        var x = (int)MathF.Floor(topLeft.X);
        var y = (int)MathF.Floor(topLeft.Y);
        var w = (int)MathF.Ceiling(logical.Width * box.Scale);
        var h = (int)MathF.Ceiling(logical.Height * box.Scale);
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.X + a.Width, b.X + b.Width);
        var bottom = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    /// <summary>Whatever lies beyond the logical screen (a panel parked off-stage) is covered by the bars.</summary>
    private void DrawBars()
    {
        var o = box.Offset;
        var stageW = Camera.ScreenWidth * box.Scale;
        var stageH = Camera.ScreenHeight * box.Scale;
        if (o.X > 0)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, 0, o.X, box.WindowHeight), Bars);
            Raylib.DrawRectangleRec(new Rectangle(o.X + stageW, 0, box.WindowWidth - o.X - stageW + 1, box.WindowHeight), Bars);
        }

        if (o.Y > 0)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, 0, box.WindowWidth, o.Y), Bars);
            Raylib.DrawRectangleRec(new Rectangle(0, o.Y + stageH, box.WindowWidth, box.WindowHeight - o.Y - stageH + 1), Bars);
        }
    }
}
