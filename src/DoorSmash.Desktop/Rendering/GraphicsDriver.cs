using System.Runtime.InteropServices;

namespace DoorSmash.Desktop.Rendering;

/// <summary>
/// What draws the window. A software renderer (Mesa's llvmpipe, softpipe, swrast) presents a frame by copying its
/// back buffer out and keeps it as it was, so a frame can be drawn only where it changed; a GPU's driver may hand
/// back any buffer, and draws whole frames cheaply anyway.
/// </summary>
public static partial class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The renderer's name as OpenGL gives it, or "" where it cannot be asked (call with the window open).</summary>
    public static string Renderer()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "";
        }

        try
        {
            return Marshal.PtrToStringUTF8(GlGetString(GlRenderer)) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    public static bool KeepsBackBuffer(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GlGetString(uint name);
}
