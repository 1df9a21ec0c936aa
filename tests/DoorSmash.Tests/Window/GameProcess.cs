using System.Diagnostics;
using System.Runtime.InteropServices;

namespace DoorSmash.Tests.Window;

/// <summary>The real desktop game (built beside the tests) running as its own process, its output collected line by line.</summary>
internal sealed class GameProcess : IDisposable
{
    private const int SigTerm = 15;
    private const int SigStop = 19;
    private const int SigCont = 18;

    private readonly Process process;
    private readonly List<string> output = [];
    private readonly List<string> errors = [];
    private readonly Lock gate = new();

    /// <param name="display">DISPLAY for the game, or null to start it with no display at all.</param>
    public GameProcess(string? display, string dataDir, params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DoorSmash.dll"));
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
        }

        process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        process.OutputDataReceived += (_, e) => Collect(output, e.Data);
        process.ErrorDataReceived += (_, e) => Collect(errors, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Output => Join(output);

    public string Errors => Join(errors);

    /// <summary>Whether the game prints a line containing the text within the time; false once it has exited without.</summary>
    public bool PrintsWithin(string text, int milliseconds)
    {
        var deadline = Environment.TickCount64 + milliseconds;
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            if (process.HasExited || Environment.TickCount64 > deadline)
            {
                return Output.Contains(text, StringComparison.Ordinal);
            }

            Thread.Sleep(50);
        }

        return true;
    }

    /// <summary>Waits until the game has printed a line containing the text.</summary>
    public void WaitForLine(string text, int seconds = 60)
    {
        var deadline = Environment.TickCount64 + (seconds * 1000L);
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            if (process.HasExited || Environment.TickCount64 > deadline)
            {
                process.WaitForExit(1000);
                throw new Xunit.Sdk.XunitException($"the game never printed \"{text}\" ({Describe()})");
            }

            Thread.Sleep(50);
        }
    }

    public bool HasExited => process.HasExited;

    /// <summary>Whether the game exits within the time.</summary>
    public bool ExitsWithin(int milliseconds) => process.WaitForExit(milliseconds);

    public int WaitForExit(int seconds = 60)
    {
        if (!process.WaitForExit(seconds * 1000))
        {
            throw new Xunit.Sdk.XunitException($"the game did not exit ({Describe()})");
        }

        // The second wait lets the output readers finish.
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Asks the game to stop the way a session manager or `kill` does.</summary>
    public void Terminate() => Signal(SigTerm);

    /// <summary>Stops the game where it is (SIGSTOP), as a frame that takes very long would; <see cref="Continue"/> lets it go on.</summary>
    public void Stall() => Signal(SigStop);

    public void Continue() => Signal(SigCont);

    /// <summary>Ends the game at once with SIGKILL, as a crash or a power cut would: no quit step, no last save.</summary>
    public void Kill() => process.Kill();

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }

        process.Dispose();
    }

    private void Signal(int signal)
    {
        if (kill(process.Id, signal) != 0)
        {
            throw new InvalidOperationException($"signal {signal} could not be sent: errno {Marshal.GetLastPInvokeError()}");
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private string Describe() => $"exited: {process.HasExited}\n--- stdout\n{Output}\n--- stderr (last lines)\n{string.Join('\n', Join(errors).Split('\n').TakeLast(15))}";

    private void Collect(List<string> lines, string? line)
    {
        if (line is not null)
        {
            lock (gate)
            {
                lines.Add(line);
            }
        }
    }

    private string Join(List<string> lines)
    {
        lock (gate)
        {
            return string.Join('\n', lines);
        }
    }
}
