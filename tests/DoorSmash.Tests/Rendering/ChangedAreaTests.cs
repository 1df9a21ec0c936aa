/*
 * Plays the real main scene through a GameRig, builds each frame's draw list with a FrameWatch and
 * asks DrawListDiff which rectangle changed between two lists. The tests check that this rectangle
 * is large enough, stays local to a tap, is empty for equal lists and is the whole stage for
 * another window size. Areas are Vector4 values with X and Y as the corner, Z as width and W as
 * height. A list that is kept while the watch looks again has to go through Copy first.
 */
using System.Numerics;
using DoorSmash.Desktop.Rendering;
using DoorSmash.Desktop.Windowing;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Rendering;

/// <summary>
/// A frame drawn only where it changed must cover every pixel that differs from the frame on screen. These check
/// the changed area against the real main scene: whatever moved, appeared or went away lies inside it.
/// </summary>
public sealed class ChangedAreaTests
{
    [Fact]
    public void EveryCommandThatDiffersBetweenTwoFramesOfPlayLiesInsideTheirChangedArea()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        var watch = new FrameWatch(rig);
        watch.Settle();
        // FrameWatch swaps two lists and rebuilds the older one at each Look, so without this copy
        // the list to compare with would be overwritten.
        var before = Copy(watch.Shown);
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            // Frames 0, 8, 16 and so on tap the door and the rest only step, which gives 60 taps
            // in 480 frames.
            if (frame % 8 == 0)
            {
                rig.TapDoor();
            }
            else
            {
                rig.Step();
            }

            watch.Look();
            var after = watch.Shown;
            var area = new DrawListDiff().ChangedArea(before, after);
            // Both directions count: a moved thing has its old command only in before and its new
            // one only in after, and both places need redrawing.
            foreach (var c in Unmatched(before, after).Concat(Unmatched(after, before)))
            {
                // Parts beyond the stage are cut off first, and a command with nothing left on it
                // is not checked.
                var bounds = DrawBounds.Intersect(DrawBounds.Of(c), DrawBounds.Stage);
                if (bounds.Z > 0 && bounds.W > 0)
                {
                    Assert.True(Contains(area, bounds), $"frame {frame}: {c.Kind} {c.Source?.gameObject.Name} at {bounds} lies outside {area}");
                }
            }

            before = Copy(after);
        }
    }

    [Fact]
    public void ATapOnTheDoorChangesTheDoorAndItsSparksAndLeavesTheBottomBarAlone()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        var watch = new FrameWatch(rig);
        watch.Settle();
        var before = Copy(watch.Shown);

        rig.TapDoor();
        watch.Look();
        var area = new DrawListDiff().ChangedArea(before, watch.Shown);

        var door = rig.Host.Scene.MainCamera!.WorldToScreen(rig.Door.gameObject.Position);
        Assert.True(Contains(area, new Vector4(door.X - 10, door.Y - 10, 20, 20)), $"{area} holds the door's centre {door}");
        var bottomBar = rig.Host.Scene.Find("settingsButton")!.Position;
        Assert.True(area.Y + area.W < bottomBar.Y, $"{area} stops above the bottom bar at {bottomBar.Y}");
    }

    [Fact]
    public void TheSameFrameChangesNothingAndANewWindowChangesEverything()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        var watch = new FrameWatch(rig);
        watch.Settle();
        var shown = Copy(watch.Shown);

        var same = new DrawListDiff().ChangedArea(shown, Copy(shown));
        Assert.True(same.Z <= 0 || same.W <= 0, $"{same} is empty");
        var resized = new DrawList();
        new DrawListBuilder().Build(rig.Host.Scene, Letterbox.Fit(800, 960), resized);
        Assert.Equal(DrawBounds.Stage, new DrawListDiff().ChangedArea(shown, resized));
    }

    /// <summary>
    /// The 0.01 margin on every side absorbs single precision rounding in the sums of position and
    /// size.
    /// </summary>
    private static bool Contains(Vector4 outer, Vector4 inner) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f
        && inner.X + inner.Z <= outer.X + outer.Z + 0.01f && inner.Y + inner.W <= outer.Y + outer.W + 0.01f;

    /// <summary>The commands of one list that the other does not hold anywhere.</summary>
    private static IEnumerable<DrawCommand> Unmatched(DrawList a, DrawList b) => a.Commands.Where(c => !b.Commands.Contains(c));

    private static DrawList Copy(DrawList list)
    {
        var copy = new DrawList();
        // Box and Detail go over along with the commands, so the copy stands for the same window
        // as its source.
        copy.Clear(list.Box, list.Detail);
        foreach (var c in list.Commands)
        {
            copy.Add(c);
        }

        return copy;
    }
}
