using System.Diagnostics;
using System.Runtime.InteropServices;

namespace DoorSmash.TestServers;

/// <summary>
/// A server started as a child process and stopped by its PID: a polite signal first, a kill after a grace
/// period. Its output is kept for the message when it fails to start. Servers still running when the test
/// process exits are killed then.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    private const int SigInt = 2;
    private const int SigTerm = 15;
    private const int SigKill = 9;
    private static readonly List<ServerProcess> Running = [];
    private readonly Process process;
    private readonly System.Text.StringBuilder output = new();
    private readonly int stopSignal;

    static ServerProcess()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            lock (Running)
            {
                foreach (var server in Running.ToArray())
                {
                    server.Dispose();
                }
            }
        };
    }

    private ServerProcess(string name, Process process, int stopSignal)
    {
        Name = name;
        this.process = process;
        this.stopSignal = stopSignal;
    }

    public string Name { get; }

    public int Pid => process.Id;

    public bool HasExited => process.HasExited;

    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>Starts the program; stopSignal is what asks it to shut down (SIGINT is PostgreSQL's fast shutdown).</summary>
    public static ServerProcess Start(string name, string program, IEnumerable<string> arguments, string workingDirectory, bool interruptToStop = false)
    {
        var info = new ProcessStartInfo(program)
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException($"{name}: {program} did not start");
        var server = new ServerProcess(name, process, interruptToStop ? SigInt : SigTerm);
        process.OutputDataReceived += (_, e) => server.Append(e.Data);
        process.ErrorDataReceived += (_, e) => server.Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        lock (Running)
        {
            Running.Add(server);
        }

        return server;
    }

    /// <summary>Runs a command to its end and answers its output; throws with that output when it fails.</summary>
    public static string Run(string program, IEnumerable<string> arguments, string workingDirectory, TimeSpan limit)
    {
        using var server = Start(Path.GetFileName(program), program, arguments, workingDirectory);
        if (!server.process.WaitForExit(limit))
        {
            throw new TimeoutException($"{program} did not finish within {limit.TotalSeconds} s:\n{server.Output}");
        }

        server.process.WaitForExit();
        if (server.process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} failed with exit code {server.process.ExitCode}:\n{server.Output}");
        }

        return server.Output;
    }

    /// <summary>Kills the process at once (SIGKILL) and waits for it to be gone.</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            _ = Kill(process.Id, SigKill);
            process.WaitForExit(TimeSpan.FromSeconds(10));
        }
    }

    public void Dispose()
    {
        lock (Running)
        {
            Running.Remove(this);
        }

        try
        {
            if (!process.HasExited)
            {
                _ = Kill(process.Id, stopSignal);
                if (!process.WaitForExit(TimeSpan.FromSeconds(20)))
                {
                    process.Kill(entireProcessTree: true);
                    process.WaitForExit(TimeSpan.FromSeconds(10));
                }
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        process.Dispose();
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            if (output.Length < 64 * 1024)
            {
                output.AppendLine(line);
            }
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
