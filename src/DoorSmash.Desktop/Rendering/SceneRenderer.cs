using System.Numerics;
using DoorSmash.Desktop.Windowing;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using Raylib_cs;

namespace DoorSmash.Desktop.Rendering;

/// <summary>
/// Draws a frame's draw list straight into the window through one camera transform (zoom = letterbox scale),
/// the list clips as scissor rectangles.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int MaxClipDepth = 16;

    private static readonly Raylib_cs.Color Bars = new(0, 0, 0, 255);
    private static readonly Raylib_cs.Color Stage = new(28, 22, 34, 255);

    private readonly GameFont font;
    private readonly SpriteCache sprites;
    private readonly ImageDrawer images;
    private readonly TextDrawer texts;
    private readonly FallbackFonts fallback;
    private readonly DrawListBuilder builder = new();
    private readonly Vector4[] clips = new Vector4[MaxClipDepth];
    private int clipDepth;
    private Letterbox box;
    private Vector4 area = ScreenArea.Stage;
    private SceneGraph? scene;
    private float detail = 1;

    public SceneRenderer(GameFont font, SpritePainter? painter, DebugLog log)
    {
        this.font = font;
        PaintingMemory.MapLargeBlocks();
        sprites = new SpriteCache(painter, log);
        images = new ImageDrawer(sprites);
        fallback = new FallbackFonts(GameFont.Codepoints(), log);
        texts = new TextDrawer(font, fallback);
    }

    /// <summary>Textures and layouts belong to the scene they were made for: a new scene drops them and has its own painted ahead.</summary>
    public void Start(SceneGraph scene)
    {
        this.scene = scene;
        sprites.Clear();
        texts.Clear();
        SpritePrewarm.Prepare(scene, sprites, detail);
    }

    /// <summary>Lists what the scene would draw into a window of this letterbox, without drawing it.</summary>
    public void Build(SceneGraph scene, Letterbox letterbox, DrawList into)
    {
        // The caret blinks: shown for half of every second.
        builder.CaretOn = Raylib.GetTime() % 1.0 < 0.5;
        builder.Build(scene, letterbox, into);
    }

    /// <summary>Draws the whole list into the whole window, bars included.</summary>
    public void Draw(DrawList list)
    {
        Prepare(list);
        area = ScreenArea.Stage;
        clipDepth = 0;

        // Clearing to the stage colour and covering the sides with bars at the end costs one full-window fill
        // less than clearing to black and filling the stage: fill rate is what a software renderer runs short of.
        ClearUnlessCovered(list.Commands);
        Raylib.BeginMode2D(Transform);
        DrawCommands(list.Commands, whole: true);
        Raylib.EndMode2D();
        DrawBars();
    }

    /// <summary>
    /// Draws only the parts of the list inside the region's areas of the logical screen, each through its own
    /// scissor rectangle: the rest of the window is left as the last frame drew it.
    /// </summary>
    public void Draw(DrawList list, ChangedRegion region)
    {
        if (region.Whole)
        {
            Draw(list);
            return;
        }

        Prepare(list);
        var commands = list.Commands;

        // A sprite on screen is kept as drawn whether or not an area reaches it.
        for (var i = 0; i < commands.Count; i++)
        {
            if (commands[i].Image is { Sprite: { } id } image)
            {
                sprites.Seen(id, image.PaintSize.X, image.PaintSize.Y, commands[i].Greyed);
            }
        }

        Raylib.BeginMode2D(Transform);
        foreach (var changed in region.Areas)
        {
            area = RoundOut(changed);
            clipDepth = 0;
            Scissor(area);

            // A clear inside a scissor rectangle clears only that rectangle.
            ClearUnlessCovered(commands);
            DrawCommands(commands, whole: false);
            while (clipDepth > 0)
            {
                PopClip();
            }
        }

        Raylib.EndMode2D();
        Raylib.EndScissorMode();
        area = ScreenArea.Stage;
    }

    /// <summary>
    /// Clears the current area, unless the first thing drawn there is an opaque picture over all of it (the
    /// backdrop): it hides whatever was there anyway, and a clear is a fill of every pixel.
    /// </summary>
    private void ClearUnlessCovered(IReadOnlyList<DrawCommand> commands)
    {
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (Misses(c))
            {
                continue;
            }

            var image = c.Image;
            if (c.Kind == DrawKind.Image && image is { Sprite: { } id, Fill: >= 1 } && DrawColor.Alpha(c.Tint) == 255 && ScreenArea.Contains(c.Rect, area)
                && sprites.TryGet(id, image.PaintSize.X, image.PaintSize.Y, c.Greyed, out var sprite) && sprite.Opaque)
            {
                return;
            }

            break;
        }

        Raylib.ClearBackground(Stage);
    }

    /// <summary>Whether a command draws nothing inside the current area (a clip always counts).</summary>
    private bool Misses(in DrawCommand c) =>
        c.Kind is DrawKind.Image or DrawKind.Text or DrawKind.Particles or DrawKind.Caret && !ScreenArea.Overlap(DrawBounds.Of(c), area);

    private Camera2D Transform => new() { Offset = box.Offset, Target = Vector2.Zero, Rotation = 0, Zoom = box.Scale };

    private void Prepare(DrawList list)
    {
        box = list.Box;
        if (list.Detail != detail)
        {
            detail = list.Detail;
            if (scene is not null)
            {
                SpritePrewarm.Prepare(scene, sprites, detail);
            }
        }
    }

    /// <summary>The commands in order; in a partial frame only those that reach the current area.</summary>
    private void DrawCommands(IReadOnlyList<DrawCommand> commands, bool whole)
    {
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (!whole && Misses(c))
            {
                continue;
            }

            switch (c.Kind)
            {
                case DrawKind.Image:
                    images.Draw(c, box.Scale);
                    break;
                case DrawKind.Text:
                    texts.Draw((Text)c.Source!, c);
                    break;
                case DrawKind.Caret:
                    texts.DrawCaret((Text)c.Source!, c);
                    break;
                case DrawKind.Particles:
                    ParticleDrawer.Draw(c.Burst, DrawBounds.Centre(c), DrawBounds.Area(c), c.Look);
                    break;
                case DrawKind.PushClip:
                    PushClip(c.Rect);
                    break;
                case DrawKind.PopClip:
                    PopClip();
                    break;
            }
        }

        while (clipDepth > 0)
        {
            PopClip();
        }
    }

    /// <summary>
    /// Called after each drawn frame: once painting is over for now, the painters' memory is given back (their pool
    /// dropped, the heap compacted): a sprite's canvas and masks are large and would otherwise linger for long.
    /// </summary>
    public void AfterFrame()
    {
        if (sprites.AfterFrame())
        {
            PaintingMemory.Release();
        }
    }

    public void Dispose()
    {
        sprites.Dispose();
        font.Dispose();
        fallback.Dispose();
    }

    private void PushClip(Vector4 logical)
    {
        if (clipDepth == MaxClipDepth)
        {
            return;
        }

        clips[clipDepth++] = logical;
        Scissor(ScreenArea.Intersect(logical, area));
    }

    private void PopClip()
    {
        clipDepth--;
        if (clipDepth > 0)
        {
            Scissor(ScreenArea.Intersect(clips[clipDepth - 1], area));
        }
        else if (area == ScreenArea.Stage)
        {
            Raylib.EndScissorMode();
        }
        else
        {
            Scissor(area);
        }
    }

    /// <summary>The area grown to whole window pixels, so that the scissor and the skipped commands agree.</summary>
    private Vector4 RoundOut(Vector4 logical)
    {
        var topLeft = box.ToWindow(new Vector2(logical.X, logical.Y));
        var x = MathF.Floor(topLeft.X) - 1;
        var y = MathF.Floor(topLeft.Y) - 1;
        var right = MathF.Ceiling(topLeft.X + (logical.Z * box.Scale)) + 1;
        var bottom = MathF.Ceiling(topLeft.Y + (logical.W * box.Scale)) + 1;
        var l = box.ToLogical(new Vector2(x, y));
        var r = box.ToLogical(new Vector2(right, bottom));
        return ScreenArea.Intersect(new Vector4(l.X, l.Y, r.X - l.X, r.Y - l.Y), ScreenArea.Stage);
    }

    /// <summary>
    /// Scissor rectangles are in window pixels, outside the camera transform. In a frame drawn in part they stop
    /// short of a window pixel that the stage shares with a bar, which only a whole frame draws.
    /// </summary>
    private void Scissor(Vector4 logical)
    {
        var topLeft = box.ToWindow(new Vector2(logical.X, logical.Y));
        var x = (int)MathF.Floor(topLeft.X);
        var y = (int)MathF.Floor(topLeft.Y);
        var right = (int)MathF.Ceiling(topLeft.X + (logical.Z * box.Scale));
        var bottom = (int)MathF.Ceiling(topLeft.Y + (logical.W * box.Scale));
        if (area != ScreenArea.Stage)
        {
            right = Math.Min(right, (int)MathF.Floor(box.Offset.X + (Camera.ScreenWidth * box.Scale)));
            bottom = Math.Min(bottom, (int)MathF.Floor(box.Offset.Y + (Camera.ScreenHeight * box.Scale)));
        }

        Raylib.BeginScissorMode(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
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
