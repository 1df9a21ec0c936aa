/*
 * Taps and drags are sent through the headless host to check who receives them: the nearest
 * collider, an interface element in front of it, or a scroll view. The scenes are built in
 * EngineRig callbacks that assign captured locals, which is why those start as null! and can be
 * used once the rig exists. The screen centre, where the doors stand, is at (270, 480).
 */
using System.Numerics;
using DoorSmash.Engine.Input;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;

namespace DoorSmash.Tests.Engine;

public class HitTestTests
{
    private sealed class TapCounter : Component
    {
        public int Taps { get; private set; }

        protected override void OnTapUp() => Taps++;
    }

    [Fact]
    public void TheFrontmostColliderTakesTheTapWithTheHitPoint()
    {
        TapCounter back = null!;
        TapCounter front = null!;
        var rig = new EngineRig(s =>
        {
            var cam = s.World.AddChild("camera");
            // At 100 pixels per unit the back door reaches 200 pixels from the centre and the
            // front door 50.
            s.MainCamera = cam.AddComponent(new Camera { PixelsPerUnit = 100 });
            back = Door(s, "back", 0, new Vector2(4, 4));
            // The smaller z is nearer to the camera, so this door wins where the two overlap.
            front = Door(s, "front", -1, new Vector2(1, 1));
        });

        var hit = PointerRouter.Raycast(rig.Host.Scene, new Vector2(270, 480));
        Assert.Equal("front", hit!.Value.Collider.gameObject.Name);
        Assert.Equal(-1, hit.Value.Point.Z);

        rig.Host.TapAt(new Vector2(270, 480));
        // 150 pixels off centre misses the front door but still lies on the back one.
        rig.Host.TapAt(new Vector2(270 + 150, 480));
        Assert.Equal(1, front.Taps);
        Assert.Equal(1, back.Taps);
        // The point lies 260 pixels left of the centre, outside both doors.
        Assert.Null(PointerRouter.Raycast(rig.Host.Scene, new Vector2(10, 10)));
    }

    [Fact]
    public void InterfaceInFrontOfTheDoorCatchesThePressAndHiddenInterfaceDoesNot()
    {
        TapCounter door = null!;
        Button button = null!;
        Image cover = null!;
        var rig = new EngineRig(s =>
        {
            s.MainCamera = s.World.AddChild("camera").AddComponent(new Camera());
            door = Door(s, "door", 0, new Vector2(4, 4));
            var b = s.Ui.AddChild("button");
            b.LocalPosition = new Vector3(270, 480, 0);
            b.Size = new Vector2(100, 50);
            b.AddComponent(new Image());
            button = b.AddComponent(new Button());
            var c = s.Ui.AddChild("cover");
            c.LocalPosition = new Vector3(270, 600, 0);
            c.Size = new Vector2(540, 100);
            // A fully clear image does not catch presses, so the tap at y 600 first reaches the
            // door behind it.
            cover = c.AddComponent(new Image { color = Color.Clear });
        });

        rig.Host.TapAt(new Vector2(270, 480));
        Assert.Equal(1, button.ClickCount);
        Assert.Equal(0, door.Taps);

        rig.Host.TapAt(new Vector2(270, 600));
        Assert.Equal(1, door.Taps);
        // Once the cover is visible it takes the same tap, and the door's count stays at 1.
        cover.color = Color.White;
        rig.Host.TapAt(new Vector2(270, 600));
        Assert.Equal(1, door.Taps);

        button.interactable = false;
        rig.Host.TapAt(new Vector2(270, 480));
        Assert.Equal(1, button.ClickCount);
    }

    [Fact]
    public void ADragBeyondTheThresholdScrollsInsteadOfClicking()
    {
        Button row = null!;
        ScrollView view = null!;
        var rig = new EngineRig(s =>
        {
            var viewport = s.Ui.AddChild("viewport");
            viewport.LocalPosition = new Vector3(270, 480, 0);
            viewport.Size = new Vector2(400, 200);
            var content = viewport.AddChild("content");
            var r = content.AddChild("row");
            r.LocalPosition = new Vector3(0, 50, 0);
            r.Size = new Vector2(400, 100);
            r.AddComponent(new Image());
            row = r.AddComponent(new Button());
            // Content of 1000 in a viewport of 200 leaves room for the scroll below.
            view = viewport.AddComponent(new ScrollView(content) { ContentHeight = 1000 });
        });
        var pointer = rig.Host.Engine.Pointer;
        var start = new Vector2(270, 430);
        pointer.Press(start);
        // A move of 5 stays within the drag threshold, so the release still counts as a click.
        pointer.Move(start - new Vector2(0, 5));
        pointer.Release(start - new Vector2(0, 5));
        rig.Host.Step();
        Assert.Equal(1, row.ClickCount);

        pointer.Press(start);
        // A move of 40 passes the threshold: the release no longer clicks, and the offset takes
        // the whole 40, not just the part beyond the threshold.
        pointer.Move(start - new Vector2(0, 40));
        pointer.Release(start - new Vector2(0, 40));
        rig.Host.Step();
        Assert.Equal(1, row.ClickCount);
        Assert.Equal(40, view.Offset);
    }

    /// <summary>
    /// The collider and the counter sit on the same object, so a tap that hits the collider is
    /// counted there.
    /// </summary>
    private static TapCounter Door(SceneGraph s, string name, float z, Vector2 size)
    {
        var o = s.World.AddChild(name);
        o.LocalPosition = new Vector3(0, 0, z);
        o.AddComponent(new Collider(size));
        return o.AddComponent(new TapCounter());
    }
}
