using BenchmarkDotNet.Running;

namespace DoorSmash.Bench;

/// <summary>Runs the benchmarks of this assembly chosen on the command line (--filter, --job, --list).</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
