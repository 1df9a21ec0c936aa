using DoorSmash.Art.Painting;
using DoorSmash.Desktop.Audio;
using DoorSmash.Desktop.Input;
using DoorSmash.Desktop.Rendering;
using DoorSmash.Art.Sound;
using DoorSmash.Desktop.Windowing;
using DoorSmash.Engine;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.Timing;
using Raylib_cs;

namespace DoorSmash.Desktop.Hosting;

/// <summary>
/// Runs the engine in a native window: an engine frame 60 times a second, drawn only when the picture changes,
/// the mouse as the pointer, minimising as the engine's pause (the saves of a pause; the game itself runs on),
/// the close button and SIGTERM as quit. Register the scenes on <see cref="Engine"/> before <see cref="Run"/>.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitNoDisplay = 2;

    private const long LogRotateBytes = 2 * 1024 * 1024;

    // The share of the stage above which a changed frame is drawn whole: scissoring it buys little then.
    private const float WholeFrameShare = 0.6f;

    private string? lastFault;
    private bool partialFrames;

    public DesktopHost(DesktopOptions options)
    {
        Options = options;
        DataFolder = Platform.Storage.DataFolder.Resolve(options.DataDir).Path;
        var logPath = Path.Combine(DataFolder, "doorsmash.log");
        RotateLog(logPath);
        Log = new DebugLog(logPath);
        Engine = new GameEngine(Log);
        SpriteBook.Log = Log;
    }

    public DesktopOptions Options { get; }

    /// <summary>Which frames are drawn; its counts tell how many were left out.</summary>
    public RedrawPolicy Redraw { get; } = new();

    /// <summary>The folder for everything the game writes (the save belongs here too).</summary>
    public string DataFolder { get; }

    public DebugLog Log { get; }

    public GameEngine Engine { get; }

    /// <summary>Called when Esc is pressed; returns whether something took it (an open panel closing). Esc never quits.</summary>
    public Func<bool>? OnEscape { get; set; }

    /// <summary>Paints sprites by id; a sprite it does not know is drawn as a rounded block of its colour.</summary>
    public SpritePainter? SpritePainter { get; set; } = SpriteBook.TryPaint;

    /// <summary>WAV bytes of a sound clip by id, or null for silence.</summary>
    public Func<string, byte[]?> ClipSynthesizer { get; set; } = SoundBank.Synthesize;

    /// <summary>Clips made in the background at start, so the first play of each does not stall a frame.</summary>
    public IReadOnlyList<string> PreloadClips { get; set; } = SoundBank.KnownIds;

    /// <summary>Why the game cannot open a window here, or null when it can.</summary>
    public static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "DoorSmash needs a graphical desktop: neither DISPLAY nor WAYLAND_DISPLAY is set (for a virtual screen, run it under xvfb-run)."
            : null;
    }

    /// <summary>Opens the window, runs the start scene until the game is closed, and returns the process exit code.</summary>
    public int Run()
    {
        if (MissingDisplay() is { } why)
        {
            Console.Error.WriteLine(why);
            return ExitNoDisplay;
        }

        using var signals = new QuitSignals();
        var placements = new WindowPlacementFile(Path.Combine(DataFolder, WindowPlacementFile.FileName), Log);
        GameWindow window;
        try
        {
            window = GameWindow.Open(placements.Load(), Log);
        }
        catch (DllNotFoundException e)
        {
            Console.Error.WriteLine($"DoorSmash cannot start: the raylib library for this platform is missing ({e.Message})");
            return ExitFailure;
        }

        var audio = new RaylibAudio(Log, ClipSynthesizer, PreloadClips);
        var renderer = new SceneRenderer(GameFont.Load(Log), SpritePainter, Log);
        var driver = GraphicsDriver.Renderer();
        partialFrames = GraphicsDriver.KeepsBackBuffer(driver);
        Log.Log($"drawn by {(driver.Length > 0 ? driver : "an unnamed renderer")}{(partialFrames ? ", frames redrawn only where they change" : "")}");
        Engine.Audio = audio;
        Engine.SceneActivated += scene =>
        {
            renderer.Start(scene);
            Log.Log($"scene {scene.Name} active");
        };
        // The loop keeps its own pace (FramePacer): frames that are not drawn never reach Raylib's frame wait.
        Raylib.SetTargetFPS(0);

        var code = ExitOk;
        try
        {
            Engine.LoadScene(Options.StartScene);
            var reason = Loop(window, audio, renderer, signals);
            Guarded(Engine.Quit);
            Log.Log($"quit ({reason})");
            Log.Log($"{Redraw.Drawn} frames drawn, {Redraw.Skipped} unchanged ones left out");
        }
        catch (Exception e)
        {
            Log.LogError($"scene {Options.StartScene} cannot be loaded: {e}");
            code = ExitFailure;
        }

        renderer.Dispose();
        audio.Dispose();
        window.Close();
        placements.Save(window.Placement);
        return code;
    }

    public void Dispose() => Log.Dispose();

    private string Loop(GameWindow window, RaylibAudio audio, SceneRenderer renderer, QuitSignals signals)
    {
        var capture = Options.ScreenshotPath is { } shot ? new FrameCapture(shot, Options.ScreenshotAfter, Log) : null;
        var mouse = new MouseFeed();
        var keyboard = new KeyboardFeed();
        var source = GlfwEventTap.TryInstall(Log) ?? new PolledInput(KeyboardFeed.WatchedKeys);
        var input = new List<WindowInput>();
        var pacer = new FramePacer(Engine.TargetFrameRate);
        var shown = new DrawList();
        var next = new DrawList();
        var diff = new DrawListDiff();
        var changed = new ChangedRegion();
        var paused = false;
        var drawnOnce = false;
        var last = Raylib.GetTime();
        while (true)
        {
            // The close request is true for one frame only: it is acted on at once.
            if (Raylib.WindowShouldClose())
            {
                return "window closed";
            }

            if (signals.Received is { } signal)
            {
                return signal;
            }

            if (Options.QuitAfter is { } limit && Raylib.GetTime() >= limit)
            {
                return "time limit";
            }

            input.Clear();
            source.Take(input);
            window.Update(input.Exists(e => e is { Kind: WindowInputKind.KeyDown, Code: (int)KeyboardKey.F11 }));
            if (window.IsMinimized != paused)
            {
                paused = window.IsMinimized;
                Log.Log(paused ? "window minimised, the game runs on unseen" : "window restored");
                Guarded(() => Engine.Pause(paused));
            }

            // Whatever may have spoilt or resized the picture on screen has it drawn anew.
            if (window.PictureLost)
            {
                Redraw.Invalidate();
            }

            var now = Raylib.GetTime();
            if (!paused)
            {
                foreach (var e in input)
                {
                    if (e is { Kind: WindowInputKind.KeyDown, Code: (int)KeyboardKey.Escape } && OnEscape is { } escape)
                    {
                        Guarded(() => escape());
                    }
                }

                var touched = mouse.Feed(Engine.Pointer, window.Letterbox, input);
                touched |= keyboard.Feed(Engine.Keyboard, input);
                if (touched)
                {
                    Redraw.Touched(now);
                }
            }

            // The step is measured on the real clock, whether or not the frames before it were drawn.
            var step = Math.Clamp(now - last, 0, EngineTime.MaxFrameStep);
            last = now;
            try
            {
                Engine.Frame(step, now);
            }
            catch (Exception e)
            {
                Fault(e);
            }

            audio.Update();
            var drawn = false;
            if (!paused && Engine.Scene is { } scene)
            {
                renderer.Build(scene, window.Letterbox, next);
                diff.Changes(shown, next, changed);
                var due = capture is { Done: false } && capture.IsDue(now);
                if (Redraw.ShouldDraw(!changed.IsEmpty, now, Engine.IdleDrawRate) || due)
                {
                    var whole = !partialFrames || Redraw.Full || due || changed.Share > WholeFrameShare;
                    Raylib.BeginDrawing();
                    if (whole)
                    {
                        renderer.Draw(next);
                    }
                    else
                    {
                        renderer.Draw(next, changed);
                    }

                    capture?.CaptureIfDue(now);
                    Raylib.EndDrawing();
                    renderer.AfterFrame();
                    (shown, next) = (next, shown);
                    drawn = true;
                }
            }

            if (!drawn)
            {
                // What EndDrawing does besides showing the picture: the window's events are taken in.
                Raylib.PollInputEvents();
            }

            if (drawn && !drawnOnce)
            {
                drawnOnce = true;
                Log.Log("first frame");
            }

            pacer.Wait(Raylib.GetTime());
        }
    }

    private void Guarded(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    /// <summary>A fault in game code is logged and the game goes on; the same fault every frame is logged once.</summary>
    private void Fault(Exception e)
    {
        var text = e.ToString();
        if (text != lastFault)
        {
            lastFault = text;
            Log.LogError(text);
        }
    }

    private static void RotateLog(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path) && new FileInfo(path).Length > LogRotateBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log {path} cannot be rotated: {e.Message}");
        }
    }
}
