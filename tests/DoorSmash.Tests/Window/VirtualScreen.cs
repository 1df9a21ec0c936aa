using System.Diagnostics;

namespace DoorSmash.Tests.Window;

/// <summary>
/// A private X display for one test: Xvfb on a free display number (it picks one itself) and the openbox
/// window manager, which minimising and the close shortcut need. Both are stopped on dispose.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    public const int Width = 720;
    public const int Height = 1280;

    private static readonly string[] Tools = ["Xvfb", "openbox", "xdotool", "identify"];

    private readonly Process xvfb;
    private readonly string folder;
    private Process? windowManager;

    private VirtualScreen(Process xvfb, string display, string folder)
    {
        this.xvfb = xvfb;
        this.folder = folder;
        Display = display;
    }

    /// <summary>The value for DISPLAY, such as ":93".</summary>
    public string Display { get; }

    /// <summary>The programs the window tests need that are not on PATH; empty when all are there.</summary>
    public static IReadOnlyList<string> MissingTools() => Tools.Where(t => FindOnPath(t) is null).ToList();

    public static VirtualScreen Start()
    {
        var folder = Directory.CreateTempSubdirectory("doorsmash-x-").FullName;
        // -displayfd makes Xvfb choose a free display number and print it once it accepts clients.
        var xvfb = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("Xvfb did not start");
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (!int.TryParse(line, out var number))
        {
            xvfb.Kill();
            throw new InvalidOperationException($"Xvfb printed no display number: {line}");
        }

        var screen = new VirtualScreen(xvfb, ":" + number, folder);
        try
        {
            screen.StartWindowManager();
        }
        catch
        {
            screen.Dispose();
            throw;
        }

        return screen;
    }

    /// <summary>Runs an X client on this display and returns what it printed.</summary>
    public string Client(string program, params string[] args)
    {
        using var p = Run(program, args, capture: true);
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(20_000))
        {
            p.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish");
        }

        p.WaitForExit();
        return p.ExitCode == 0 ? output : throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed with {p.ExitCode}: {output}{errors.GetAwaiter().GetResult()}");
    }

    public void Dispose()
    {
        Stop(windowManager);
        Stop(xvfb);
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind is harmless.
        }
    }

    private void StartWindowManager()
    {
        var ready = Path.Combine(folder, "openbox-ready");
        windowManager = Run("openbox", ["--startup", $"touch {ready}"]);
        Poll.Until(() => File.Exists(ready), TimeSpan.FromSeconds(20), "openbox did not start");
    }

    private Process Run(string program, IEnumerable<string> args, bool capture = false)
    {
        var info = new ProcessStartInfo(program, args)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.Environment["DISPLAY"] = Display;
        var p = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        if (!capture)
        {
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }

        return p;
    }

    private static void Stop(Process? p)
    {
        if (p is null)
        {
            return;
        }

        try
        {
            if (!p.HasExited)
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended on its own.
        }

        p.Dispose();
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);
}
