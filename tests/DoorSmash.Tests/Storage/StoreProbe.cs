/*
 * Builds the probe program on first use, runs it as a child process and gives tests its output
 * line by line. Start launches the child, event handlers move its output into a blocking queue and
 * its errors into a second one, and NextLine takes from the first. A test ends the child with
 * Kill, or with CloseInput and WaitForExit; Dispose kills it if it is still running.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace DoorSmash.Tests.Storage;

/// <summary>
/// The DoorSmash.StoreProbe program run as a child process. It is built once per test run (an up-to-date
/// build is quick) in the configuration of the tests, so the child always runs the current store.
/// </summary>
internal sealed class StoreProbe : IDisposable
{
    /// <summary>
    /// Concurrent tests wait for one build and share its path. A failed build is remembered too, so
    /// later calls to Start throw the same exception without building again.
    /// </summary>
    private static readonly Lazy<string> ProbeDll = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly Process process;
    private readonly BlockingCollection<string> lines = [];
    private readonly ConcurrentQueue<string> errors = new();

    private StoreProbe(Process process)
    {
        this.process = process;
        // Handlers are attached before reading begins, so no line is missed. Null data marks the
        // end of the output; completing the queue then lets NextLine return null at once instead
        // of waiting out its timeout.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                lines.CompleteAdding();
            }
            else
            {
                lines.Add(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                errors.Enqueue(e.Data);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>
    /// Holds only what has arrived so far, so a message built while the child runs may lack its
    /// last lines.
    /// </summary>
    public string Errors => string.Join(Environment.NewLine, errors);

    public static StoreProbe Start(string mode, string folder, IReadOnlyDictionary<string, string>? environment = null)
    {
        // Arguments are passed as a list, so a folder path with spaces stays one argument.
        // Redirection requires UseShellExecute to be false.
        var start = new ProcessStartInfo(DotnetHost(), [ProbeDll.Value, mode, folder])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The given variables are added to the inherited environment or replace entries in it.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        return new StoreProbe(Process.Start(start)!);
    }

    /// <summary>The next line of output, or null when the output has ended or the timeout passed.</summary>
    public string? NextLine(TimeSpan timeout) => lines.TryTake(out var line, timeout) ? line : null;

    /// <summary>Closes the child's standard input, which ends a holding probe.</summary>
    public void CloseInput() => process.StandardInput.Close();

    /// <summary>Kills the child at once (SIGKILL on Unix) and waits until it is gone.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            throw new TimeoutException("the store probe did not end: " + Errors);
        }

        // The overload with a timeout can return before the redirected output has been handled;
        // this one also waits for that, so Errors and the queued lines are complete.
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }

        process.Dispose();
        lines.Dispose();
    }

    /// <summary>
    /// The variable is preferred so that the child uses the same dotnet host as the test run; when
    /// it is unset or empty, the one on the PATH is used.
    /// </summary>
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static string Build()
    {
        // The tests run from <repo>/tests/DoorSmash.Tests/bin/<configuration>/<framework>/.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // The last two folder names give the framework and configuration, which later select the
        // matching probe build.
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var repo = output;
        while (!File.Exists(Path.Combine(repo.FullName, "DoorSmash.slnx")))
        {
            repo = repo.Parent ?? throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
        }

        var project = Path.Combine(repo.FullName, "tests", "DoorSmash.StoreProbe", "DoorSmash.StoreProbe.csproj");
        // Build nodes or a compiler server that outlive the build could keep the redirected pipes
        // open and stall the waits below, so both are turned off.
        var build = new ProcessStartInfo(DotnetHost(), ["build", project, "-c", configuration, "--nologo", "-v", "q", "-nodeReuse:false", "-p:UseSharedCompilation=false"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        build.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        using var process = Process.Start(build)!;
        // Both streams are read while the build runs, because a full pipe would block the build
        // and it would never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(4)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("building the store probe took too long");
        }

        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"building the store probe failed:{Environment.NewLine}{stdout.GetAwaiter().GetResult()}{stderr.GetAwaiter().GetResult()}");
        }

        var dll = Path.Combine(repo.FullName, "tests", "DoorSmash.StoreProbe", "bin", configuration, framework, "DoorSmash.StoreProbe.dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException("the store probe was built but not found", dll);
    }
}
