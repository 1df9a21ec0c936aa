/*
 * Shows a fixed-size window with a title, a message and an OK button, and blocks the caller until
 * it is dismissed. Show opens the window, lays the text out once, then redraws every frame until
 * Closed reports a key, a click, a close request or the time limit. The font lives strictly inside
 * the window's lifetime: it is loaded after InitWindow and disposed before CloseWindow, because
 * its texture needs the graphics context.
 */
using System.Numerics;
using DoorSmash.Desktop.Rendering;
using DoorSmash.Engine.Diagnostics;
using Raylib_cs;

namespace DoorSmash.Desktop.Windowing;

/// <summary>
/// A small window that says why the game cannot start, with an OK button: someone who starts the game from a
/// desktop icon sees no console. It closes with OK, Enter, Esc, Space or the window's own close button.
/// </summary>
public static class RefusalWindow
{
    public const int Width = 480;
    public const int Height = 250;

    private const float TitleSize = 26;
    private const float MessageSize = 19;
    /// <summary>
    /// Centred across, from x 170 to 310 and y 184 to 230, which leaves 20 pixels below it.
    /// </summary>
    private static readonly Rectangle OkButton = new((Width - 140) / 2f, Height - 66, 140, 46);
    private static readonly Color Backdrop = new(30, 24, 36, 255);
    private static readonly Color Gold = new(255, 214, 74, 255);
    private static readonly Color ButtonFace = new(70, 150, 80, 255);

    /// <param name="closeAfter">Seconds after which the window closes by itself, or null to wait for the player.</param>
    public static void Show(RefusalText text, DebugLog log, double? closeAfter)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Flags must be set before InitWindow to shape the window it creates.
        Raylib.SetConfigFlags(ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(Width, Height, text.Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        // EndDrawing waits to hold this rate, so the loop does not spin a processor core.
        Raylib.SetTargetFPS(30);
        using (var font = GameFont.Load(log))
        {
            float Measure(string line, float size) => Raylib.MeasureTextEx(font.Font, line, size, 0).X;
            var message = new TextLayout();
            // The box is 432 by 100; drawn from y 64 it ends at 164, 20 pixels above the button.
            message.Fit(text.Message, MessageSize, Width - 48, Height - 150, wrap: true, Measure);
            // The size must match the one the label is drawn at, or it sits off centre.
            var okWidth = Measure(text.Ok, 22);
            log.Log("refusal window shown");
            while (!Closed(closeAfter))
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Backdrop);
                Raylib.DrawTextEx(font.Font, text.Title, new Vector2(24, 20), TitleSize, 0, Gold);
                for (var i = 0; i < message.Lines.Count; i++)
                {
                    Raylib.DrawTextEx(font.Font, message.Lines[i], new Vector2(24, 64 + (i * message.Size * TextLayout.LineAdvance)), message.Size, 0, Color.White);
                }

                var hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), OkButton);
                Raylib.DrawRectangleRounded(OkButton, 0.35f, 8, hover ? Raylib.ColorBrightness(ButtonFace, 0.15f) : ButtonFace);
                Raylib.DrawTextEx(font.Font, text.Ok, new Vector2(OkButton.X + ((OkButton.Width - okWidth) / 2), OkButton.Y + 11), 22, 0, Color.White);
                // Also polls input, giving Closed fresh key and mouse states for its next check.
                Raylib.EndDrawing();
            }
        }

        log.Log("refusal window closed");
        Raylib.CloseWindow();
    }

    /// <summary>
    /// GetTime counts from InitWindow, so font loading uses up part of the limit, and a limit of 0
    /// closes before the first frame.
    /// </summary>
    private static bool Closed(double? closeAfter) =>
        Raylib.WindowShouldClose()
        || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)
        || Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Space)
        || (Raylib.IsMouseButtonReleased(MouseButton.Left) && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), OkButton))
        || (closeAfter is { } limit && Raylib.GetTime() >= limit);
}
