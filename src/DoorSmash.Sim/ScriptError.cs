namespace DoorSmash.Sim;

/// <summary>A script line that cannot run: an unknown command, element or argument (exit 2), or a failed expectation (exit 1).</summary>
public sealed class ScriptError(int line, string message, int exitCode = 2) : Exception($"line {line}: {message}")
{
    public int Line { get; } = line;

    public int ExitCode { get; } = exitCode;
}
