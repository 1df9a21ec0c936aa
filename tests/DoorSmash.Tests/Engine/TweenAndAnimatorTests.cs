/*
 * Tweens and animator states are stepped frame by frame at 60 frames a second, so durations become
 * step counts: 0.5 seconds is 30 steps and 0.3 seconds is 18. The tests look just before and just
 * after those counts, and check what happens when a movement is interrupted or overlapped.
 */
using System.Numerics;
using DoorSmash.Engine.Animation;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.Tweens;

namespace DoorSmash.Tests.Engine;

public class TweenAndAnimatorTests
{
    [Fact]
    public void AMoveEndsExactlyAtItsTargetAndCompletesOnce()
    {
        GameObject door = null!;
        var rig = new EngineRig(s => door = s.World.AddChild("door"));
        door.LocalPosition = new Vector3(0.41f, 4604.49f, 0);
        var target = new Vector3(0.41f, 4594.9f, -0.31f);
        var completions = 0;
        rig.Host.Engine.Tweens.MoveTo(door, target, 0.5f, 0, EaseType.EaseInExpo, () => completions++);

        rig.Host.Step(29);
        Assert.Equal(0, completions);
        // With the usual exponential curve about a fifth of the 9.59 unit drop is left at this
        // frame, roughly 2 units.
        Assert.True(door.Position.Y > 4594.9f + 0.5f, "an exponential ease-in is still near the top at 29 of 30 frames");
        rig.Host.Step();
        // Exact equality needs the last frame to set the target itself, because interpolated
        // floats this large could miss it slightly.
        Assert.Equal(target, door.Position);
        Assert.Equal(1, completions);
        // Further frames must neither move the door nor call the completion again.
        rig.Host.Step(30);
        Assert.Equal(1, completions);
        Assert.Equal(target, door.Position);
    }

    [Fact]
    public void AShakeSettlesBackWhereItStartedEvenWhenShakesOverlap()
    {
        GameObject camera = null!;
        var rig = new EngineRig(s => camera = s.World.AddChild("camera"));
        var start = new Vector3(1, 2, -10);
        camera.LocalPosition = start;
        rig.Host.Engine.Tweens.Shake(camera, new Vector3(0.1f), 0.75f);
        rig.Host.Step(10);
        Assert.NotEqual(start, camera.LocalPosition);
        // The second shake starts while the camera is displaced, so it must return to the original
        // position and not to the one it found.
        rig.Host.Engine.Tweens.Shake(camera, new Vector3(0.1f), 0.75f);
        // A shake of 0.75 seconds lasts 45 frames, so 60 steps outlast both.
        rig.Host.Step(60);
        Assert.Equal(start, camera.LocalPosition);
    }

    [Fact]
    public void APanelOpensAndClosesThroughItsTimedStates()
    {
        Animator animator = null!;
        GameObject panel = null!;
        var hidden = new Vector3(0, 1000, 0);
        var shown = new Vector3(0, 400, 0);
        var rig = new EngineRig(s =>
        {
            panel = s.Ui.AddChild("panel");
            animator = DoorSmash.Game.Scenes.UiFactory.SlidingPanel(panel, hidden, shown, 0.3f);
        });
        rig.Host.Step();
        Assert.Equal("closed", animator.CurrentStateName(0));

        animator.SetBool("isupswipe", true);
        // One step enters the state, and the next 18 play its 0.3 seconds.
        rig.Host.Step();
        Assert.Equal("opening", animator.CurrentStateName(0));
        rig.Host.Step(18);
        Assert.Equal("open", animator.CurrentStateName(0));
        Assert.Equal(shown, panel.LocalPosition);

        animator.SetBool("isupswipe", false);
        // Five of 18 frames leave the panel part of the way up, so reopening must start from there
        // and not jump to the hidden position.
        rig.Host.Step(5);
        Assert.Equal("closing", animator.CurrentStateName(0));
        animator.SetBool("isupswipe", true);
        rig.Host.Step();
        Assert.Equal("opening", animator.CurrentStateName(0));
        Assert.True(panel.LocalPosition.Y < 1000 && panel.LocalPosition.Y > 400, "an interrupted slide turns back from where it is");
    }

    [Fact]
    public void AStateThatPlaysOnceReturnsByItself()
    {
        Animator animator = null!;
        var rig = new EngineRig(s =>
        {
            animator = s.Ui.AddChild("popup").AddComponent(new Animator());
            var idle = animator.AddState("idle", 0);
            var pop = animator.AddState("rubyanim", 1f);
            idle.When("gainruby", true, pop);
            pop.ThenTo(idle);
        });
        animator.SetBool("gainruby", true);
        rig.Host.Step();
        Assert.Equal("rubyanim", animator.CurrentStateName(0));
        // The flag is cleared while the state plays, or idle would start it again on return.
        // Clearing it must not cut the state short either.
        animator.SetBool("gainruby", false);
        rig.Host.Step(59);
        Assert.Equal("rubyanim", animator.CurrentStateName(0));
        // One second is 60 frames; the second step here leaves one frame for the change back to
        // idle.
        rig.Host.Step(2);
        Assert.Equal("idle", animator.CurrentStateName(0));
    }
}
