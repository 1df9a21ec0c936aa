using System.Numerics;
using DoorSmash.Desktop.Rendering;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Rendering;

/// <summary>
/// The window leaves out frames whose draw list is the one on screen. These drive the real main scene and check
/// that every frame that changes what shows gets a list of its own, and that a still screen does not.
/// </summary>
public sealed class FrameSkipTests
{
    [Fact]
    public void ASettledMainScreenStandsStillBetweenItsCountdownTicks()
    {
        var watch = new FrameWatch(new GameRig().Launch().WaitForDoor());
        watch.Settle();

        var changed = watch.Step(60 * 5);

        // The countdowns tick once a second; nothing else moves on an untouched screen.
        Assert.InRange(changed.Count(c => c), 0, 6);
    }

    [Fact]
    public void EveryFrameOfATapOnTheDoorIsDrawnUntilItsSparksHaveGone()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        var watch = new FrameWatch(rig);
        watch.Settle();

        rig.TapDoor();
        Assert.True(watch.Look(), "the tap's frame is drawn");
        var burst = watch.Step(10);

        Assert.All(burst, c => Assert.True(c, "the sparks move every frame"));
        watch.Settle(240);
    }

    [Fact]
    public void TheFallingDoorIsDrawnEveryFrameOfItsFallAndTheScreenIsStillOnceItHasLanded()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        var watch = new FrameWatch(rig);
        watch.Settle();

        rig.BreakDoor();
        watch.Look();
        var frames = 0;
        while (rig.Door.dead && frames < 120)
        {
            rig.Step();
            Assert.True(watch.Look(), $"frame {frames} of the fall is drawn");
            frames++;
        }

        Assert.InRange(frames, 10, 119);
        watch.Settle(240);
    }

    [Fact]
    public void AChangedTextIsDrawnInTheFrameItChanges()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        var watch = new FrameWatch(rig);
        watch.Settle();

        rig.Game.txtcoin.text = "1234";
        rig.Step();

        Assert.True(watch.Look());
        Assert.Contains(watch.Shown.Commands, c => c.Kind == DrawKind.Text && c.Source == rig.Game.txtcoin);
    }

    [Theory]
    [InlineData("soldierButton")]
    [InlineData("missionButton")]
    [InlineData("settingsButton")]
    public void EveryFrameOfAPanelSlidingInIsDrawnAndTheOpenPanelThenStandsStill(string button)
    {
        var rig = new GameRig().Launch().WaitForDoor();
        var watch = new FrameWatch(rig);
        watch.Settle();

        // The click's frame starts the slide from where the panel waits, so it is the frames after that move.
        Assert.True(rig.Host.Click(button));
        watch.Look();
        var slide = watch.Step(10);

        Assert.All(slide, c => Assert.True(c, "the panel moves every frame"));
        watch.Settle(240);
    }

    [Fact]
    public void AHeldButtonIsDrawnPressedAndDrawnAgainWhenLetGo()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        var watch = new FrameWatch(rig);
        watch.Settle();
        var button = rig.Host.Scene.Find("settingsButton")!;
        var p = new Vector2(button.Position.X, button.Position.Y);

        rig.Host.Engine.Pointer.Press(p);
        rig.Step();
        Assert.True(watch.Look(), "the press shrinks the button");
        rig.Host.Engine.Pointer.Release(p);
        rig.Step();
        Assert.True(watch.Look(), "the release lets it go");
    }
}
