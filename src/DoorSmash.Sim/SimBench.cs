/*
 * Plays a fixed game without a script and prints two JSON figures: the real time a simulated hour
 * takes, and the mean time and allocation of a frame. Run prepares progress in a memory store,
 * launches, warms up, times the hour and then passes the same session to Measure. The seed and
 * starting values are constants, so runs start alike.
 */
using System.Diagnostics;
using System.Globalization;
using DoorSmash.Game.Core;

namespace DoorSmash.Sim;

/// <summary>Whole-game figures on virtual time: steady frame cost and allocation, and a simulated hour of play.</summary>
public static class SimBench
{
    /// <summary>
    /// 60 frames a second for 3,600 seconds; it has to follow SimSession.FrameStep if that changes.
    /// </summary>
    public const int HourFrames = 216_000;

    public static int Run(TextWriter stdout)
    {
        var json = new JsonLine(stdout);
        var memory = new DoorSmash.Game.Services.MemoryPreferenceStore();
        using var session = new SimSession(new SimWorld(Path.GetTempPath(), (_, _) => memory), 1);
        // Launch keeps a store that is already open, so the values written here are in place when
        // the game starts.
        session.World.OpenStore(session.Log);
        var store = session.World.Store;
        store.Write(SaveKeys.FirstLaunch, 0);
        store.Write(SaveKeys.SoldierLevels, (int[])[5, 3, 2, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        session.Launch(false);
        // Ten seconds of game time, left out of the timed hour.
        session.Frames(600);

        var clock = Stopwatch.StartNew();
        session.Frames(HourFrames);
        clock.Stop();
        var gm = session.Game;
        json.Write(w =>
        {
            w.WriteString("figure", "simulated hour");
            w.WriteNumber("frames", HourFrames);
            w.WriteNumber("seconds", Math.Round(clock.Elapsed.TotalSeconds, 3));
            // The cast unboxes, so the field must read as exactly a long; a boxed int would throw.
            w.WriteNumber("level", (long)GameStateTable.Named("level")!.Read(gm)!);
            w.WriteNumber("coin", (long)GameStateTable.Named("coin")!.Read(gm)!);
            w.WriteString("totalDamage", ((long)GameStateTable.Named("TotalDamage")!.Read(gm)!).ToString(CultureInfo.InvariantCulture));
        });

        // Measured after the hour, once the runtime has compiled the frame's code at its final tier.
        var (frameMicros, bytesPerFrame) = Measure(session, 6_000);
        json.Write(w =>
        {
            w.WriteString("figure", "steady frame");
            w.WriteNumber("microseconds", Math.Round(frameMicros, 2));
            w.WriteNumber("bytesPerFrame", Math.Round(bytesPerFrame, 1));
        });
        return 0;
    }

    private static (double Micros, double Bytes) Measure(SimSession session, int frames)
    {
        // Counts this thread's allocations only, so work on other threads is missing from the
        // figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        session.Frames(frames);
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMicroseconds / frames, (double)bytes / frames);
    }
}
