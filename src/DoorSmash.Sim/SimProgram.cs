/*
 * Turns the command line into one script run and an exit code. Run takes the options from left to
 * right, reads the entire script, then plays it through a ScriptRunner on a new session. Results
 * go to stdout and problems to stderr. The code is 0 for a completed script, 2 for bad arguments
 * or an unreadable script, and otherwise the one the ScriptError carries. `--bench` and
 * `--envelope` return from inside the option loop, so arguments after them are not examined.
 */
using System.Globalization;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Services;
using DoorSmash.Platform.Games;

namespace DoorSmash.Sim;

/// <summary>The runner's command line: SCRIPT [--data-dir DIR] [--seed N] [--games-server URL], SCRIPT a path or - for standard input.</summary>
public static class SimProgram
{
    public const string Usage = "usage: DoorSmash.Sim SCRIPT [--data-dir DIR] [--seed N] [--games-server URL] | --bench | --envelope SECONDS";

    /// <summary>Opens the store a launch plays on; when unset, the SQLite save in the data folder.</summary>
    public static Func<string, DebugLog, IPreferenceStore>? OpenStore { get; set; }

    public static int Run(string[] args, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        string? script = null;
        string? dataDir = null;
        var seed = 1;
        Uri? gamesServer = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--bench":
                    return SimBench.Run(stdout);
                // An option that needs a value matches only when another argument follows. As the
                // last argument it falls to the default case and is reported as unknown.
                case "--envelope" when i + 1 < args.Length:
                    // NumberStyles.None admits digits only, so `-5` fails the parse, while `0`
                    // passes it and is stopped by the range test.
                    return int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var horizon) && horizon > 0
                        ? FastestPlayer.WriteEnvelope(horizon, stdout)
                        : Refuse(stderr, $"--envelope: '{args[i]}' is not a number of seconds");
                case "--data-dir" when i + 1 < args.Length:
                    dataDir = args[++i];
                    break;
                case "--games-server" when i + 1 < args.Length:
                    if (!GamesServiceChoice.TryServer(args[++i], out var server))
                    {
                        stderr.WriteLine($"--games-server: '{args[i]}' is not an http or https address");
                        return 2;
                    }

                    gamesServer = server;
                    break;
                case "--seed" when i + 1 < args.Length:
                    if (!int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
                    {
                        stderr.WriteLine($"--seed: '{args[i]}' is not a whole number");
                        stderr.WriteLine(Usage);
                        return 2;
                    }

                    break;
                // The && binds before the ||. The first word without a leading `--` becomes the
                // script and a second one is refused, but `-` is taken at any point and replaces
                // an earlier path.
                case var a when script is null && !a.StartsWith("--", StringComparison.Ordinal) || a == "-":
                    script = a;
                    break;
                default:
                    stderr.WriteLine($"unknown argument '{args[i]}'");
                    stderr.WriteLine(Usage);
                    return 2;
            }
        }

        if (script is null)
        {
            stderr.WriteLine(Usage);
            return 2;
        }

        string[] lines;
        try
        {
            // Read in full before the session exists, so an unreadable script leaves the data
            // folder untouched.
            lines = script == "-" ? ReadAll(stdin) : File.ReadAllLines(script);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"cannot read {script}: {e.Message}");
            return 2;
        }

        // Must be noted before the next line fills dataDir in, or the cleanup could not tell a
        // temporary folder from the caller's.
        var temp = dataDir is null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "doorsmash-sim-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try so that the session is disposed, and its store flushed and
            // closed, before the finally block deletes the folder.
            using var session = new SimSession(SimServices.CreateWorld(dataDir, gamesServer), seed);
            new ScriptRunner(session, new JsonLine(stdout)).Run(lines);
            return 0;
        }
        catch (ScriptError e)
        {
            stderr.WriteLine(e.Message);
            return e.ExitCode;
        }
        finally
        {
            // A folder given with `--data-dir` is kept for later runs. The existence test covers a
            // run that failed before the folder was made.
            if (temp && Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    private static int Refuse(TextWriter stderr, string problem)
    {
        stderr.WriteLine(problem);
        stderr.WriteLine(Usage);
        return 2;
    }

    private static string[] ReadAll(TextReader reader)
    {
        var lines = new List<string>();
        // Blank lines are kept and only the end of input stops the loop, so line numbers agree
        // with those of a script file.
        while (reader.ReadLine() is { } l)
        {
            lines.Add(l);
        }

        return [.. lines];
    }
}
