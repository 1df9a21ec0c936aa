/*
 * Log, LogError and LogWarning all go through one locked Write, which hands the line to a bounded
 * tail in memory, to the console if switched on, and to an optional log file. Readers take the
 * same lock and get copies they can keep. TakeNew moves the mark for new lines, while Lines leaves
 * it alone.
 */
namespace DoorSmash.Engine.Diagnostics;

/// <summary>Plain diagnostic lines to the console, a log file and a short in-memory tail for tests and tools.</summary>
public sealed class DebugLog : IDisposable
{
    private const int TailLength = 2000;
    private readonly Lock gate = new();
    private readonly Queue<string> tail = new();
    private readonly LogFile? file;
    /// <summary>
    /// Lines written since the last TakeNew, counted back from the end of the tail; it never
    /// exceeds the tail's length.
    /// </summary>
    private int taken;

    public DebugLog(string? filePath = null, bool toConsole = true)
    {
        ToConsole = toConsole;
        if (filePath is not null)
        {
            try
            {
                file = LogFile.Open(filePath);
                if (file.LockProblem is { } problem)
                {
                    Console.Error.WriteLine($"log file {filePath}: lines are written without the lock between processes ({problem})");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The field stays null then, so logging goes on with the tail and the console
                // alone.
                Console.Error.WriteLine($"log file {filePath} cannot be opened: {e.Message}");
            }
        }
    }

    public bool ToConsole { get; set; }

    public void Log(string line) => Write(line);

    public void LogError(string line) => Write("error: " + line);

    public void LogWarning(string line) => Write("warning: " + line);

    /// <summary>The lines written since the previous call.</summary>
    public IReadOnlyList<string> TakeNew()
    {
        lock (gate)
        {
            var all = tail.ToArray();
            // With 10 lines held and 3 of them new, the start is 7 and the last three are
            // returned.
            var start = Math.Max(0, all.Length - taken);
            taken = 0;
            return all[start..];
        }
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                return tail.ToArray();
            }
        }
    }

    public void Dispose() => file?.Dispose();

    private void Write(string line)
    {
        lock (gate)
        {
            tail.Enqueue(line);
            taken++;
            if (tail.Count > TailLength)
            {
                tail.Dequeue();
                // The oldest line has gone, so the count stops at 2000: after 2500 lines without a
                // TakeNew, the next call returns the last 2000.
                taken = Math.Min(taken, TailLength);
            }

            if (ToConsole)
            {
                Console.WriteLine(line);
            }

            try
            {
                file?.Append(line);
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console still has the line.
            }
        }
    }
}
