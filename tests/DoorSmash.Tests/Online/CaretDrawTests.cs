using DoorSmash.Desktop.Rendering;
using DoorSmash.Desktop.Windowing;
using DoorSmash.Engine.UI;
using DoorSmash.Tests.Engine;

namespace DoorSmash.Tests.Online;

/// <summary>The text field's caret is a draw command of its own: there while the field has the keyboard and the blink is on, so a blink changes the picture.</summary>
public sealed class CaretDrawTests
{
    [Fact]
    public void TheCaretIsDrawnWhileTheFieldHasTheKeyboardAndBlinks()
    {
        TextField? field = null;
        var rig = new EngineRig(scene =>
        {
            var o = scene.Ui.AddChild("field");
            o.LocalPosition = new System.Numerics.Vector3(270, 480, 0);
            o.Size = new System.Numerics.Vector2(300, 60);
            o.AddComponent(new Text("", 24));
            field = o.AddComponent(new TextField());
        });
        rig.Host.Step();
        var builder = new DrawListBuilder();

        int Carets(bool on)
        {
            builder.CaretOn = on;
            var list = new DrawList();
            builder.Build(rig.Host.Scene, Letterbox.Fit(540, 960), list);
            return list.Commands.Count(c => c.Kind == DrawKind.Caret);
        }

        Assert.Equal(0, Carets(on: true));

        field!.Focus();
        rig.Host.Type("Ayşe");
        Assert.Equal(1, Carets(on: true));
        Assert.Equal(0, Carets(on: false));

        field.Blur();
        Assert.Equal(0, Carets(on: true));
    }
}
