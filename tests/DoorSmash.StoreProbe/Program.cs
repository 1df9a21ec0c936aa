using System.Diagnostics;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Core;
using DoorSmash.Platform.Storage;

// A second process for the save tests: one that writes until it is killed, one that holds the save.
//   write <folder>  writes k1, k2, ... and the pair "pair" = n * (2^32 + 1), printing "written N at MS"
//                   after each write, MS being the monotonic clock in milliseconds
//   hold <folder>   opens the save, prints "ready" and keeps it until standard input closes
//   log <file>      appends "probe PID line N" for N = 1 to 2000 to the log file, as fast as it can
if (args is ["log", var logFile])
{
    using var shared = new DebugLog(logFile, toConsole: false);
    for (var n = 1; n <= 2000; n++)
    {
        shared.Log($"probe {Environment.ProcessId} line {n}");
    }

    return 0;
}

if (args is not [var mode and ("write" or "hold"), var folder])
{
    Console.Error.WriteLine("usage: DoorSmash.StoreProbe write|hold <folder>");
    return 2;
}

using var log = new DebugLog(toConsole: false);
SqlitePreferenceStore store;
try
{
    store = new SqlitePreferenceStore(new DataFolder(folder), log);
}
catch (SaveInUseException e)
{
    Console.Error.WriteLine(e.Message);
    return 3;
}

using (store)
{
    Console.WriteLine("ready");
    if (mode == "hold")
    {
        while (Console.In.ReadLine() is not null)
        {
        }

        return 0;
    }

    for (var n = 1; ; n++)
    {
        store.SetInt("k" + n, n);
        store.WriteLong("pair", n * 0x1_0000_0001L);
        Console.WriteLine($"written {n} at {Stopwatch.GetTimestamp() * 1000 / Stopwatch.Frequency}");
        Thread.Sleep(2);
    }
}
