using System.Diagnostics;
using System.Text.Json;

namespace DoorSmash.Tests.Online;

/// <summary>The scripted runner (built beside the tests) as a process of its own on a data folder and a games server; the script goes in on standard input.</summary>
internal sealed class SimProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> output = [];
    private readonly List<string> errors = [];
    private readonly Lock gate = new();

    public SimProcess(string dataDir, Uri server, string script)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };

        // The runner takes the system's language as the desktop does; these games are read in English.
        info.Environment["LANG"] = "en_US.UTF-8";
        info.Environment["LC_ALL"] = "en_US.UTF-8";
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "DoorSmash.Sim.dll"), "-", "--data-dir", dataDir, "--games-server", server.ToString() })
        {
            info.ArgumentList.Add(a);
        }

        process = Process.Start(info) ?? throw new InvalidOperationException("the runner did not start");
        process.OutputDataReceived += (_, e) => Collect(output, e.Data);
        process.ErrorDataReceived += (_, e) => Collect(errors, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.StandardInput.Write(script);
        process.StandardInput.Close();
    }

    /// <summary>Runs a script to its end and answers its output lines; a failed run fails the test with its errors.</summary>
    public static IReadOnlyList<string> Run(string dataDir, Uri server, string script, int seconds = 240)
    {
        using var sim = new SimProcess(dataDir, server, script);
        var exit = sim.WaitForExit(seconds);
        Assert.True(exit == 0, $"the runner exited {exit}: {sim.Errors}\n{sim.Output}");
        return sim.Lines;
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                return [.. output];
            }
        }
    }

    public string Output => string.Join('\n', Lines);

    public string Errors
    {
        get
        {
            lock (gate)
            {
                return string.Join('\n', errors);
            }
        }
    }

    /// <summary>Waits until the runner has printed a line containing the text.</summary>
    public void WaitForLine(string text, int seconds = 120)
    {
        var deadline = Environment.TickCount64 + (seconds * 1000L);
        while (!Lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
        {
            if (process.HasExited || Environment.TickCount64 > deadline)
            {
                throw new Xunit.Sdk.XunitException($"the runner never printed \"{text}\": {Errors}\n{Output}");
            }

            Thread.Sleep(50);
        }
    }

    public int WaitForExit(int seconds)
    {
        if (!process.WaitForExit(seconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"the runner did not finish within {seconds} s: {Errors}\n{Output}");
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Ends the runner at once, as a crash or a power cut would (SIGKILL).</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }

        process.Dispose();
    }

    /// <summary>The value of a member in the last output line that has it.</summary>
    public static JsonElement Last(IReadOnlyList<string> lines, string member)
    {
        for (var i = lines.Count - 1; i >= 0; i--)
        {
            if (lines[i].StartsWith('{'))
            {
                using var doc = JsonDocument.Parse(lines[i]);
                if (doc.RootElement.TryGetProperty(member, out var value))
                {
                    return value.Clone();
                }
            }
        }

        throw new Xunit.Sdk.XunitException($"no output line has \"{member}\":\n{string.Join('\n', lines)}");
    }

    private void Collect(List<string> into, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (gate)
        {
            into.Add(line);
        }
    }
}
