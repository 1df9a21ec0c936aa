/*
 * Drives one TextField inside an engine rig with simulated clicks, typing and key presses. The
 * tests check the field's value, the text shown for it and which keys the rest of the game still
 * sees. Each one builds its own scene through Rig, then focuses the field, by a click or by Focus,
 * before it types.
 */
using DoorSmash.Engine.Input;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Tests.Engine;

namespace DoorSmash.Tests.Online;

public class TextFieldTests
{
    private static (EngineRig Rig, TextField Field, Text Shown) Rig(int maxLength = 20)
    {
        TextField? field = null;
        Text? shown = null;
        var rig = new EngineRig(scene =>
        {
            var o = scene.Ui.AddChild("field");
            o.LocalPosition = new System.Numerics.Vector3(270, 480, 0);
            o.Size = new System.Numerics.Vector2(300, 60);
            shown = o.AddComponent(new Text("", 24));
            field = o.AddComponent(new TextField { MaxLength = maxLength, Placeholder = "Your name" });
        });
        rig.Host.Step();
        return (rig, field!, shown!);
    }

    [Fact]
    public void APressGivesTheFieldTheKeyboardAndItTakesTurkishLettersAndBackspace()
    {
        var (rig, field, shown) = Rig();
        Assert.Equal("Your name", shown.text);

        rig.Host.Click("field");
        rig.Host.Type("Ayşe İğdır");
        rig.Host.PressKey(Key.Backspace);
        // A bell, a tab and a carriage return are typed but must add nothing: the value stays at
        // what the Backspace left, the name without its last letter.
        rig.Host.Type("\u0007\t\r");

        Assert.True(field.HasFocus);
        Assert.Equal("Ayşe İğdı", field.Value);
        Assert.Equal("Ayşe İğdı", shown.text);
    }

    [Fact]
    public void TheValueStopsAtTheLengthLimit()
    {
        var (rig, field, _) = Rig(maxLength: 5);
        field.Focus();

        rig.Host.Type("Çağlayan");

        Assert.Equal("Çağla", field.Value);
    }

    [Fact]
    public void WhileFocusedEveryKeyButEscapeStaysInTheField()
    {
        var (rig, field, _) = Rig();
        var submitted = 0;
        field.Submitted = () => submitted++;
        field.Focus();
        var keyboard = rig.Host.Engine.Keyboard;
        var seen = new List<Key>();

        // WasPressed is read right after the step that takes the press. The release gets a step of
        // its own, so no key is still down when the next is tried. Exactly one key of the enum may
        // submit.
        foreach (var key in Enum.GetValues<Key>())
        {
            keyboard.Press(key);
            rig.Host.Step();
            if (keyboard.WasPressed(key))
            {
                seen.Add(key);
            }

            keyboard.Release(key);
            rig.Host.Step();
        }

        Assert.Equal([Key.Escape], seen);
        Assert.Equal(1, submitted);

        field.Blur();
        keyboard.Press(Key.Space);
        rig.Host.Step();
        Assert.True(keyboard.WasPressed(Key.Space));
        Assert.Null(keyboard.Focus);
    }
}
