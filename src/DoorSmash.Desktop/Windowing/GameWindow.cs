using System.Numerics;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Engine.Scene;
using Raylib_cs;

namespace DoorSmash.Desktop.Windowing;

/// <summary>
/// The native window: opened where it stood last time, resizable, full screen on F11,
/// and its last windowed placement kept for the next run.
/// </summary>
public sealed class GameWindow
{
    public const string Title = "DoorSmash";

    // The window's position is asked of the window system only now and then: it is a round trip.
    private const int PlacementPollFrames = 30;

    private readonly DebugLog log;
    private WindowPlacement placement;
    private int framesSincePoll;
    private bool focused = true;

    private GameWindow(DebugLog log, WindowPlacement placement)
    {
        this.log = log;
        this.placement = placement;
    }

    public bool IsMinimized { get; private set; }

    /// <summary>
    /// Whether the picture on screen may no longer be whole since the last frame: the window was resized, restored,
    /// switched to or from full screen, or gained or lost the focus (as when a window that covered it moves away).
    /// </summary>
    public bool PictureLost { get; private set; }

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The last placement the window had while windowed, and whether it is full screen now.</summary>
    public WindowPlacement Placement => placement with { FullScreen = IsFullScreen };

    public Letterbox Letterbox { get; private set; }

    public static GameWindow Open(WindowPlacement? saved, DebugLog log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Opened hidden and shown once placed: a window manager honours the position of a window not yet mapped,
        // while one that is already on screen may be placed by the manager's own rules after we moved it.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow);
        var width = saved?.Width ?? (int)Camera.ScreenWidth;
        var height = saved?.Height ?? (int)Camera.ScreenHeight;
        Raylib.InitWindow(width, height, Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);

        var window = new GameWindow(log, new WindowPlacement(0, 0, width, height, false));
        window.Place(saved);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (saved is { FullScreen: true })
        {
            Raylib.ToggleBorderlessWindowed();
        }

        window.Letterbox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        log.Log($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} at {window.placement.X},{window.placement.Y}{(window.IsFullScreen ? ", full screen" : "")}");
        return window;
    }

    /// <summary>Called once a frame, before the input is handed on: follows resizes, minimising and the full screen key (pressed in this frame).</summary>
    public void Update(bool fullScreenKey)
    {
        var wasMinimized = IsMinimized;
        var wasFocused = focused;
        var wasFullScreen = IsFullScreen;
        IsMinimized = Raylib.IsWindowMinimized();
        focused = Raylib.IsWindowFocused();
        if (fullScreenKey)
        {
            ToggleFullScreen();
        }

        var resized = Raylib.IsWindowResized();
        if (resized)
        {
            log.Log($"window resized to {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
        }

        PictureLost = resized || (wasMinimized && !IsMinimized) || wasFocused != focused || wasFullScreen != IsFullScreen;

        if (!IsMinimized && !IsFullScreen && ++framesSincePoll >= PlacementPollFrames)
        {
            framesSincePoll = 0;
            Remember();
        }

        Letterbox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public void ToggleFullScreen()
    {
        if (!IsFullScreen)
        {
            Remember();
        }

        Raylib.ToggleBorderlessWindowed();
        log.Log(IsFullScreen ? "full screen" : "windowed");
    }

    public void Close()
    {
        if (!IsMinimized && !IsFullScreen)
        {
            Remember();
        }

        Raylib.CloseWindow();
    }

    private void Remember()
    {
        var pos = Raylib.GetWindowPosition();
        placement = new WindowPlacement((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    private void Place(WindowPlacement? saved)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorSize = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (saved is null || saved.Width > monitorSize.X || saved.Height > monitorSize.Y)
        {
            FitToMonitor(monitor, monitorSize);
        }
        else if (IsOnAnyMonitor(saved))
        {
            Raylib.SetWindowPosition(saved.X, saved.Y);
            // Read back from a window not yet shown, the position can still be the old one.
            placement = saved with { FullScreen = false };
            return;
        }

        Remember();
    }

    /// <summary>The default window is the logical screen at 1:1, smaller on a screen too small for it.</summary>
    private static void FitToMonitor(int monitor, Vector2 monitorSize)
    {
        if (monitorSize.X <= 0 || monitorSize.Y <= 0)
        {
            return;
        }

        // Room for the title bar and a panel.
        var scale = Math.Min(1f, Math.Min(monitorSize.X * 0.9f / Camera.ScreenWidth, monitorSize.Y * 0.9f / Camera.ScreenHeight));
        var w = (int)(Camera.ScreenWidth * scale);
        var h = (int)(Camera.ScreenHeight * scale);
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(w, h);
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)(origin.X + ((monitorSize.X - w) / 2)), (int)(origin.Y + ((monitorSize.Y - h) / 2)));
        }
    }

    /// <summary>A position saved on a monitor that is gone would open the window out of reach.</summary>
    private static bool IsOnAnyMonitor(WindowPlacement p)
    {
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var o = Raylib.GetMonitorPosition(m);
            if (p.TitleBarOn((int)o.X, (int)o.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m)))
            {
                return true;
            }
        }

        return false;
    }
}
