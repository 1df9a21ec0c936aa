using System.Globalization;
using Raylib_cs;

// A 540 x 960 window that draws an empty frame 60 times a second, as any Raylib program does before it draws
// anything: what the game's window costs is measured against this.
var quitAfter = args.Length == 2 && args[0] == "--quit-after" && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var q) ? q : double.PositiveInfinity;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "BareWindow");
Raylib.SetTargetFPS(60);
while (!Raylib.WindowShouldClose() && Raylib.GetTime() < quitAfter)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(28, 22, 34, 255));
    Raylib.EndDrawing();
}

Raylib.CloseWindow();
