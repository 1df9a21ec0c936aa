using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using DoorSmash.Engine.Diagnostics;
using Raylib_cs;

namespace DoorSmash.Desktop.Input;

/// <summary>
/// Every press, release, letter, wheel turn and the pointer leaving, as the window delivered them: raylib keeps
/// only the state once a frame, so a click whose press and release come within one frame (an instant click from an
/// automation or accessibility tool, a quick click on a slow frame) or three quick key presses would be lost or
/// merged. GLFW, built into the raylib library, calls a function for each event; this tap sets its own function
/// in front of raylib's and calls raylib's after noting the event, so raylib's own state stays as it was.
/// The library does not export GLFW's functions, but keeps them in its symbol table: they are found there and
/// reached from the address of a function it does export. Where that cannot be done (no symbol table, another
/// system) <see cref="TryInstall"/> says so and the caller reads raylib's state instead.
/// </summary>
public static unsafe partial class GlfwEventTap
{
    private const int Press = 1;
    private const int Repeat = 2;
    private const int ControlMod = 0x0002;

    private static readonly string[] Needed =
    [
        "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback",
        "glfwSetCharCallback", "glfwSetScrollCallback", "glfwSetCursorEnterCallback",
    ];

    private static readonly List<WindowInput> Pending = [];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibButton;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKey;
    private static delegate* unmanaged[Cdecl]<nint, uint, void> raylibChar;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> raylibScroll;
    private static delegate* unmanaged[Cdecl]<nint, int, void> raylibEnter;
    private static Source? installed;

    /// <summary>Sets the tap on the window raylib opened (call after InitWindow, on its thread); null when it cannot be set here.</summary>
    public static IWindowInputSource? TryInstall(DebugLog log)
    {
        if (installed is not null)
        {
            return installed;
        }

        if (!OperatingSystem.IsLinux())
        {
            log.Log("input: the window's events are read once a frame on this system (instant clicks are not seen)");
            return null;
        }

        try
        {
            if (Locate() is not { } at)
            {
                log.Log("input: the window library keeps no table of its functions; its events are read once a frame");
                return null;
            }

            var window = ((delegate* unmanaged[Cdecl]<nint>)at["glfwGetCurrentContext"])();
            if (window == 0)
            {
                log.LogWarning("input: no window to take events from; they are read once a frame");
                return null;
            }

            raylibButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)Chain(at, "glfwSetMouseButtonCallback", window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
            raylibKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)Chain(at, "glfwSetKeyCallback", window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
            raylibChar = (delegate* unmanaged[Cdecl]<nint, uint, void>)Chain(at, "glfwSetCharCallback", window, (nint)(delegate* unmanaged[Cdecl]<nint, uint, void>)&OnChar);
            raylibScroll = (delegate* unmanaged[Cdecl]<nint, double, double, void>)Chain(at, "glfwSetScrollCallback", window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnScroll);
            raylibEnter = (delegate* unmanaged[Cdecl]<nint, int, void>)Chain(at, "glfwSetCursorEnterCallback", window, (nint)(delegate* unmanaged[Cdecl]<nint, int, void>)&OnEnter);
            installed = new Source();
            log.Log("input: every press and release of the window is read as it came");
            return installed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException)
        {
            log.LogWarning($"input: the window's events cannot be tapped ({e.Message}); they are read once a frame");
            return null;
        }
    }

    /// <summary>Sets a callback through one of GLFW's setters; returns the callback it replaces (raylib's), which the new one calls on.</summary>
    private static nint Chain(Dictionary<string, nint> at, string setter, nint window, nint callback) =>
        ((delegate* unmanaged[Cdecl]<nint, nint, nint>)at[setter])(window, callback);

    /// <summary>The addresses of the functions needed, from the loaded raylib library and its file's symbol table.</summary>
    private static Dictionary<string, nint>? Locate()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out var exported)
            || dladdr(exported, out var info) == 0 || info.FileName == 0)
        {
            return null;
        }

        var path = Marshal.PtrToStringUTF8(info.FileName);
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var offsets = ElfSymbols.Functions(File.ReadAllBytes(path), new HashSet<string>(Needed, StringComparer.Ordinal));
        if (offsets.Count != Needed.Length)
        {
            return null;
        }

        // The file's offsets and the loaded addresses differ by the one load address: InitWindow gives it.
        var shift = exported - (nint)offsets["InitWindow"];
        return offsets.ToDictionary(o => o.Key, o => shift + (nint)o.Value, StringComparer.Ordinal);
    }

    private static void Note(WindowInput input)
    {
        try
        {
            Pending.Add(input);
        }
        catch (OutOfMemoryException)
        {
            // An exception must not unwind into the native caller; an event lost to a full memory is the lesser harm.
        }
    }

    private static System.Numerics.Vector2 Pointer() => Raylib.GetMousePosition();

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (raylibButton != null)
        {
            raylibButton(window, button, action, mods);
        }

        Note(new WindowInput(action == Press ? WindowInputKind.ButtonDown : WindowInputKind.ButtonUp, button, Pointer()));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (raylibKey != null)
        {
            raylibKey(window, key, scancode, action, mods);
        }

        var kind = action switch
        {
            Press => WindowInputKind.KeyDown,
            Repeat => WindowInputKind.KeyRepeat,
            _ => WindowInputKind.KeyUp,
        };
        Note(new WindowInput(kind, key, Pointer(), Control: (mods & ControlMod) != 0));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        if (raylibChar != null)
        {
            raylibChar(window, codepoint);
        }

        Note(new WindowInput(WindowInputKind.Letter, (int)Math.Min(codepoint, int.MaxValue), Pointer()));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnScroll(nint window, double x, double y)
    {
        if (raylibScroll != null)
        {
            raylibScroll(window, x, y);
        }

        Note(new WindowInput(WindowInputKind.Wheel, 0, Pointer(), (float)y));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnEnter(nint window, int entered)
    {
        if (raylibEnter != null)
        {
            raylibEnter(window, entered);
        }

        if (entered == 0)
        {
            Note(new WindowInput(WindowInputKind.PointerLeft, 0, Pointer()));
        }
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int dladdr(nint address, out LibraryInfo info);

    [StructLayout(LayoutKind.Sequential)]
    private struct LibraryInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    private sealed class Source : IWindowInputSource
    {
        public bool SeesEveryEvent => true;

        public void Take(List<WindowInput> into)
        {
            into.AddRange(Pending);
            Pending.Clear();
        }
    }
}
