/*
 * Tasks written as iterators of Wait objects run on a headless host that advances a fixed time per
 * Step, so results can be given as exact frame counts. Some tests cover timed waits; others
 * complete work on a pool thread and check that its continuation runs inside Step.
 */
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Engine.Hosting;
using DoorSmash.Engine.Tasks;

namespace DoorSmash.Tests.Engine;

public class TimedTaskTests
{
    /// <summary>
    /// At 0.03 seconds a frame, three frames reach 0.09 and the fourth 0.12, so the wait of 0.1
    /// ends on frame 4. At 1/60 it must end on frame 6, without rounding pushing it to frame 7.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 0.1, 6)]
    [InlineData(1.0 / 30, 0.1, 3)]
    [InlineData(0.03, 0.1, 4)]
    [InlineData(0.25, 0.1, 1)]
    public void AWaitResumesOnTheFirstFrameAtOrAfterItsTime(double frame, double wait, int expectedFrames)
    {
        var host = new HeadlessHost(new DebugLog(toConsole: false)) { FrameStep = frame };
        long resumedAt = -1;
        host.Engine.StartTask(Once(wait, () => resumedAt = host.Engine.Time.FrameCount));
        for (var i = 0; i < 20; i++)
        {
            host.Step();
        }

        Assert.Equal(expectedFrames, resumedAt);
    }

    [Fact]
    public void ARepeatingWaitStepsAtMostOncePerFrame()
    {
        var host = new HeadlessHost(new DebugLog(toConsole: false)) { FrameStep = 0.25 };
        var steps = 0;
        host.Engine.StartTask(Forever(new WaitSeconds(0.1), () => steps++));
        host.Step(8);
        // A frame of 0.25 spans two whole waits of 0.1, but the missed time is not caught up: one
        // step per frame.
        Assert.Equal(8, steps);
    }

    [Fact]
    public void TenHitsASecondAtSixtyFrames()
    {
        var host = new HeadlessHost(new DebugLog(toConsole: false));
        var steps = 0;
        host.Engine.StartTask(Forever(new WaitSeconds(0.1), () => steps++));
        host.Step(600);
        // 100 steps in 600 frames is one every 6 frames; a wait that slipped to 7 frames would
        // give just 85.
        Assert.Equal(100, steps);
    }

    [Fact]
    public async Task WaitForTaskResumesOnTheMainThreadAfterCompletion()
    {
        var host = new HeadlessHost(new DebugLog(toConsole: false));
        var source = new TaskCompletionSource();
        var thread = -1;
        host.Engine.StartTask(AfterTask(source.Task, () => thread = Environment.CurrentManagedThreadId));
        host.Step(3);
        Assert.Equal(-1, thread);
        await Task.Run(source.SetResult);
        // Read after the await, since the test may continue on another thread than the one it
        // started on.
        var testThread = Environment.CurrentManagedThreadId;
        host.Step();
        Assert.Equal(testThread, thread);
    }

    [Fact]
    public async Task PostedCompletionsRunBetweenFrames()
    {
        var host = new HeadlessHost(new DebugLog(toConsole: false));
        var ran = false;
        await Task.Run(() => host.Engine.MainThread.Post(() => ran = true));
        // Posting from another thread merely queues the action; the next Step runs it.
        Assert.False(ran);
        host.Step();
        Assert.True(ran);
    }

    private static IEnumerator<Wait?> Once(double seconds, Action then)
    {
        yield return new WaitSeconds(seconds);
        then();
    }

    /// <summary>
    /// The same Wait object is yielded again and again, so the engine has to start its time afresh
    /// on each yield.
    /// </summary>
    private static IEnumerator<Wait?> Forever(Wait wait, Action step)
    {
        while (true)
        {
            yield return wait;
            step();
        }
    }

    private static IEnumerator<Wait?> AfterTask(Task task, Action then)
    {
        yield return new WaitForTask(task);
        then();
    }
}
