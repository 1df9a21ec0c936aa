using System.Security.Cryptography;
using System.Text;

namespace DoorSmash.Engine.Diagnostics;

/// <summary>
/// A log file that several processes append to (a second copy of the game refused on the same save writes its
/// reason into the running copy's log). A file stream keeps its own position, so each line is written at the
/// file's end as it is at that moment, under a machine-wide lock named after the file: no process writes over
/// another's lines.
/// </summary>
internal sealed class LogFile : IDisposable
{
    private readonly FileStream stream;
    private readonly Mutex? appending;

    private LogFile(FileStream stream, Mutex? appending)
    {
        this.stream = stream;
        this.appending = appending;
    }

    /// <summary>Why the lines go without the machine-wide lock (the system refused it), or null.</summary>
    public string? LockProblem { get; private init; }

    public static LogFile Open(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        try
        {
            return new LogFile(stream, new Mutex(false, MutexName(full)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or WaitHandleCannotBeOpenedException)
        {
            // Each line still goes to the end as it is then; only a write at the very same moment could meet another.
            return new LogFile(stream, null) { LockProblem = e.Message };
        }
    }

    /// <summary>Appends the line and its line break in one write.</summary>
    public void Append(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        Take();
        try
        {
            stream.Seek(0, SeekOrigin.End);
            stream.Write(bytes);
            stream.Flush();
        }
        finally
        {
            appending?.ReleaseMutex();
        }
    }

    public void Dispose()
    {
        stream.Dispose();
        appending?.Dispose();
    }

    private void Take()
    {
        try
        {
            appending?.WaitOne();
        }
        catch (AbandonedMutexException)
        {
            // A process that died while writing hands the lock on to this one, which now holds it.
        }
    }

    /// <summary>"Global\" makes the lock one for every session on the machine, not only the terminal's.</summary>
    private static string MutexName(string fullPath)
    {
        var key = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? fullPath.ToUpperInvariant() : fullPath;
        return @"Global\doorsmash-log-" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)), 0, 16);
    }
}
