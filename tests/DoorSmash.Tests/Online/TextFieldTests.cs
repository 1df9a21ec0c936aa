/*
 * Checks a text field inside a running engine: which typed characters it keeps, where it stops,
 * and when it takes the keyboard or gives it back. Each test builds its own scene through Rig,
 * focuses the field by a click or by Focus, sends input through the host, and then reads the
 * field's value, the shown text or the keyboard's state. Keys pressed straight on the keyboard
 * need a host step before WasPressed is read.
 */
using DoorSmash.Engine.Input;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Tests.Engine;

namespace DoorSmash.Tests.Online;

public class TextFieldTests
{
    /// <summary>
    /// The scene callback fills both captured locals, so the null-forgiving return relies on the
    /// scene having been built by the end of the first step.
    /// </summary>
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
        // A bell, a tab and a carriage return add nothing: the value stays as the backspace left
        // it, one letter short of what was typed.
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

        // Eight letters against a limit of five: the first five are kept and the rest dropped,
        // rather than the whole text being refused.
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

        foreach (var key in Enum.GetValues<Key>())
        {
            keyboard.Press(key);
            rig.Host.Step();
            if (keyboard.WasPressed(key))
            {
                seen.Add(key);
            }

            // Released and stepped before the next key, so each key is judged alone.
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

    /// <summary>The ways a field leaves the screen while it still holds the keyboard, none of them followed by a blur.</summary>
    public static TheoryData<string> WaysAFieldLeaves() => ["deactivated", "scaled away", "moved off the screen", "its scene unloaded"];

    [Theory]
    [MemberData(nameof(WaysAFieldLeaves))]
    public void AFieldThePlayerCanNoLongerSeeGivesTheKeyboardBack(string way)
    {
        var (rig, field, _) = Rig();
        var keyboard = rig.Host.Engine.Keyboard;
        field.Focus();
        keyboard.Press(Key.Space);
        rig.Host.Step();
        Assert.False(keyboard.WasPressed(Key.Space));

        switch (way)
        {
            case "deactivated":
                field.gameObject.SetActive(false);
                break;
            case "scaled away":
                field.gameObject.LocalScale = new System.Numerics.Vector3(0, 0, 1);
                break;
            case "moved off the screen":
                field.gameObject.LocalPosition = new System.Numerics.Vector3(270, 2000, 0);
                break;
            default:
                // Loading a scene replaces the one that holds the field; the extra step lets the
                // load happen before the keyboard is tried.
                rig.Host.Engine.LoadScene(0);
                rig.Host.Step();
                break;
        }

        // Space is still down from the first check, so it must go up before it can count as a new
        // press.
        keyboard.Release(Key.Space);
        keyboard.Press(Key.Space);
        rig.Host.Step();
        Assert.True(keyboard.WasPressed(Key.Space), $"a field {way} still holds the keyboard");
        Assert.Null(keyboard.Focus);
    }

    [Fact]
    public void ALongPasteIsKeptWholeAndCombiningMarksJoinTheirLetter()
    {
        var (rig, field, shown) = Rig(maxLength: 5000);
        field.Focus();
        var code = "DS1-" + new string('A', 4000);

        rig.Host.Type(code);
        Assert.Equal(code, field.Value);
        Assert.Equal(code, shown.text);

        var (small, limited, _) = Rig(maxLength: 3);
        limited.Focus();
        // The limit counts a letter with its combining mark as one: two accented letters and x
        // make three, though they are five chars, and y is dropped.
        small.Host.Type("e\u0301e\u0301xy");
        Assert.Equal("e\u0301e\u0301x", limited.Value);
        // The first backspace removes x, the second a whole letter with its mark, which leaves
        // room for exactly two more.
        small.Host.PressKey(Key.Backspace);
        small.Host.PressKey(Key.Backspace);
        Assert.Equal("e\u0301", limited.Value);
        small.Host.Type("ab");
        Assert.Equal("e\u0301ab", limited.Value);
    }
}
