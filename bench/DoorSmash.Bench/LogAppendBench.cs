using BenchmarkDotNet.Attributes;
using DoorSmash.Engine.Diagnostics;

namespace DoorSmash.Bench;

/// <summary>
/// The cost of one log line written to the file, each at the file's end under the lock shared between processes,
/// against the in-memory tail alone (a log with no file) and against a plain flushed writer that keeps its own
/// position (which another process appending to the same file would write over).
/// </summary>
[MemoryDiagnoser]
public class LogAppendBench
{
    private string folder = "";
    private DebugLog toFile = null!;
    private DebugLog inMemory = null!;
    private StreamWriter plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("doorsmash-bench-log-").FullName;
        toFile = new DebugLog(Path.Combine(folder, "doorsmash.log"), toConsole: false);
        inMemory = new DebugLog(toConsole: false);
        plain = new StreamWriter(new FileStream(Path.Combine(folder, "plain.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    [Benchmark(Baseline = true)]
    public void TailOnly() => inMemory.Log("door landed at level 12, door 3 of 5");

    [Benchmark]
    public void ToTheSharedFile() => toFile.Log("door landed at level 12, door 3 of 5");

    [Benchmark]
    public void PlainFlushedWriter() => plain.WriteLine("door landed at level 12, door 3 of 5");

    [GlobalCleanup]
    public void Cleanup()
    {
        toFile.Dispose();
        inMemory.Dispose();
        plain.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
