namespace DoorSmash.Desktop.Hosting;

/// <summary>
/// Decides whether a frame is drawn. The game steps every frame either way; only the drawing is left out when
/// the picture would be the one already on screen. A changed picture is drawn at once (or, with a lower idle
/// draw rate, at the next slot of that rate while the player touches nothing); a redraw is forced after the
/// window was resized, restored, exposed or focused, and the screen is drawn again at least once a second.
/// </summary>
public sealed class RedrawPolicy
{
    /// <summary>The longest time a picture stays on screen without being drawn again.</summary>
    public const double MaxStillSeconds = 1.0;

    /// <summary>How long after the last touch the game counts as idle for the idle draw rate.</summary>
    public const double IdleAfterSeconds = 2.0;

    private double lastDrawn = double.NegativeInfinity;
    private double lastFull = double.NegativeInfinity;
    private double lastInput = double.NegativeInfinity;
    private bool forced = true;

    public long Drawn { get; private set; }

    public long Skipped { get; private set; }

    /// <summary>
    /// Whether the frame just allowed is to be drawn whole rather than only where it changed: after the window was
    /// disturbed, and at least once a second, so that nothing a partial frame missed can stay on screen for long.
    /// </summary>
    public bool Full { get; private set; }

    /// <summary>The next frame is drawn whatever its list says (the window's contents may be lost or resized).</summary>
    public void Invalidate() => forced = true;

    /// <summary>The player moved the mouse, pressed a button or a key.</summary>
    public void Touched(double now) => lastInput = now;

    /// <param name="changed">Whether the frame's draw list differs from the picture on screen.</param>
    /// <param name="idleDrawRate">Frames a second drawn at most while idle; zero or less for no limit.</param>
    public bool ShouldDraw(bool changed, double now, int idleDrawRate = 0)
    {
        var draw = forced || now - lastDrawn >= MaxStillSeconds || (changed && !Throttled(now, idleDrawRate));
        if (draw)
        {
            Full = forced || now - lastFull >= MaxStillSeconds;
            if (Full)
            {
                lastFull = now;
            }

            forced = false;
            lastDrawn = now;
            Drawn++;
        }
        else
        {
            Skipped++;
        }

        return draw;
    }

    private bool Throttled(double now, int idleDrawRate) =>
        idleDrawRate > 0 && now - lastInput >= IdleAfterSeconds && now - lastDrawn < (1.0 / idleDrawRate) - 1e-4;
}
