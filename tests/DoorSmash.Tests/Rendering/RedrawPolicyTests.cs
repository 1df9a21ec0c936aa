/*
 * Drives RedrawPolicy and FramePacer with made-up times in seconds, so no test waits for a real
 * clock. RedrawPolicy is asked once per frame whether to draw, and its answer depends on the calls
 * before it, so the order of calls matters. FramePacer returns the delay to add after a frame's
 * work.
 */
using DoorSmash.Desktop.Hosting;

namespace DoorSmash.Tests.Rendering;

/// <summary>Which frames the window draws: changes at once, a still screen once a second, a forced frame after the window was disturbed.</summary>
public sealed class RedrawPolicyTests
{
    private const double Frame = 1.0 / 60;

    [Fact]
    public void AStillScreenIsDrawnOnceAtFirstThenOnceASecond()
    {
        var policy = new RedrawPolicy();
        var drawnAt = new List<int>();
        for (var i = 0; i < 60 * 3; i++)
        {
            if (policy.ShouldDraw(changed: false, i * Frame))
            {
                drawnAt.Add(i);
            }
        }

        // With 60 frames a second, frames 60 and 120 fall at 1.0 and 2.0 seconds.
        Assert.Equal([0, 60, 120], drawnAt);
    }

    [Fact]
    public void EveryChangedFrameIsDrawnAndADisturbedWindowIsDrawnEvenWhenNothingChanged()
    {
        var policy = new RedrawPolicy();
        // Uses up the draw that a new policy grants its first frame, so the answers below come
        // from the flags alone.
        policy.ShouldDraw(false, 0);

        Assert.True(policy.ShouldDraw(changed: true, Frame));
        Assert.True(policy.ShouldDraw(changed: true, 2 * Frame));
        Assert.False(policy.ShouldDraw(changed: false, 3 * Frame));
        policy.Invalidate();
        Assert.True(policy.ShouldDraw(changed: false, 4 * Frame));
        Assert.False(policy.ShouldDraw(changed: false, 5 * Frame));
        // The two skipped frames are those at 3 and 5 times Frame.
        Assert.Equal(2, policy.Skipped);
    }

    [Fact]
    public void WithAnIdleDrawRateAnUntouchedGameDrawsItsChangesAtThatRateAndATouchedOneAtEveryFrame()
    {
        var policy = new RedrawPolicy();
        var idle = 0;
        for (var i = 0; i < 60 * 4; i++)
        {
            // Starting at the idle limit without any touch makes the game idle from the first
            // frame; 4 seconds at 15 draws give about 60.
            var now = RedrawPolicy.IdleAfterSeconds + (i * Frame);
            idle += policy.ShouldDraw(changed: true, now, idleDrawRate: 15) ? 1 : 0;
        }

        Assert.InRange(idle, 59, 61);

        var touched = 0;
        for (var i = 0; i < 60; i++)
        {
            var now = 10 + (i * Frame);
            policy.Touched(now);
            touched += policy.ShouldDraw(changed: true, now, idleDrawRate: 15) ? 1 : 0;
        }

        Assert.Equal(60, touched);
    }

    [Theory]
    [InlineData(0.002)]
    [InlineData(0.010)]
    [InlineData(0.020)]
    public void ThePacerKeepsSixtyFramesASecondUnlessTheFramesTakeLonger(double work)
    {
        var pacer = new FramePacer(60);
        var now = 0.0;
        for (var i = 0; i < 600; i++)
        {
            // The clock is simulated: work moves it on, then the returned delay is added instead
            // of slept. Over 600 frames, 0.002 of work ends near 10 seconds and 0.020 near 12.
            now += work;
            now += pacer.Delay(now);
        }

        // A frame that takes longer than its slot slows the loop; one that takes less waits out the rest.
        Assert.Equal(Math.Max(work, Frame) * 600, now, 0.05);
    }
}
