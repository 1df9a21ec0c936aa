namespace DoorSmash.Desktop.Hosting;

/// <summary>
/// Holds the loop to a steady number of frames a second, drawn or not: a frame that is not drawn never reaches
/// Raylib's own frame wait, so the loop waits here instead. Frames are set on a fixed grid of deadlines, so an
/// oversleep is made up on the next frame; a loop that fell far behind starts a new grid instead of racing.
/// </summary>
public sealed class FramePacer(int framesPerSecond)
{
    private readonly double period = 1.0 / Math.Max(1, framesPerSecond);
    private double next = double.NaN;

    /// <summary>How long to wait, from <paramref name="now"/>, until the next frame is due.</summary>
    public double Delay(double now)
    {
        next = (double.IsNaN(next) ? now : next) + period;
        if (now - next > period)
        {
            next = now;
        }

        return Math.Max(0, next - now);
    }

    public void Wait(double now)
    {
        var delay = Delay(now);
        if (delay > 0)
        {
            Thread.Sleep((int)Math.Ceiling(delay * 1000));
        }
    }
}
