using System.Numerics;
using DoorSmash.Engine.Scene;

namespace DoorSmash.Engine.Drawing;

/// <summary>
/// The logical 540 x 960 screen scaled to fit a window and centred, with bars on the spare sides.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, int WindowWidth, int WindowHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var scale = Math.Min(w / Camera.ScreenWidth, h / Camera.ScreenHeight);
        // Whole-pixel bars keep the picture from being sampled between pixels.
        var offset = new Vector2(MathF.Floor((w - (Camera.ScreenWidth * scale)) / 2), MathF.Floor((h - (Camera.ScreenHeight * scale)) / 2));
        return new Letterbox(scale, offset, w, h);
    }

    public Vector2 ToLogical(Vector2 window) => (window - Offset) / Scale;

    public Vector2 ToWindow(Vector2 logical) => (logical * Scale) + Offset;

    public static bool IsOnScreen(Vector2 logical) =>
        logical.X >= 0 && logical.Y >= 0 && logical.X <= Camera.ScreenWidth && logical.Y <= Camera.ScreenHeight;
}
