using DoorSmash.Desktop.Rendering;
using DoorSmash.Desktop.Windowing;
using DoorSmash.Engine.Scene;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Rendering;

/// <summary>
/// Watches the real main scene frame by frame as the window would: after every frame it builds the frame's draw
/// list and tells whether it differs from the previous one (a frame the window has to draw).
/// </summary>
public sealed class FrameWatch
{
    public static readonly Letterbox Window = Letterbox.Fit((int)Camera.ScreenWidth, (int)Camera.ScreenHeight);

    private readonly DrawListBuilder builder = new();
    private DrawList shown = new();
    private DrawList next = new();

    public FrameWatch(GameRig rig)
    {
        Rig = rig;
        Look();
    }

    public GameRig Rig { get; }

    public DrawList Shown => shown;

    /// <summary>Builds the list of the scene as it stands; true when it differs from the last one looked at.</summary>
    public bool Look()
    {
        builder.Build(Rig.Host.Scene, Window, next);
        var changed = !next.SameAs(shown);
        (shown, next) = (next, shown);
        return changed;
    }

    /// <summary>Runs frames and returns, for each, whether it changed the picture.</summary>
    public bool[] Step(int frames)
    {
        var changed = new bool[frames];
        for (var i = 0; i < frames; i++)
        {
            Rig.Step();
            changed[i] = Look();
        }

        return changed;
    }

    /// <summary>Runs frames until the picture has stood still for a whole second, and returns how many it took.</summary>
    public int Settle(int limit = 60 * 30)
    {
        var still = 0;
        for (var i = 1; i <= limit; i++)
        {
            Rig.Step();
            still = Look() ? 0 : still + 1;
            if (still >= 60)
            {
                return i;
            }
        }

        throw new InvalidOperationException($"the picture never stood still for a second in {limit} frames");
    }
}
