/*
 * Checks how KeyboardRouter turns raw presses, releases and typed letters into per-frame answers.
 * Events are queued first, and Process then makes them the current frame, so each test calls it
 * before asking. A small fake field stands in for a focused text box.
 */
using DoorSmash.Engine.Input;

namespace DoorSmash.Tests.Engine;

public class KeyboardRouterTests
{
    private sealed class Field : IKeyboardFocus
    {
        public string Typed { get; private set; } = "";

        public void OnText(char letter) => Typed += letter;

        /// <summary>
        /// True means the field keeps the key, which hides M from the game; false for Escape lets
        /// it through.
        /// </summary>
        public bool OnKey(Key key) => key != Key.Escape;
    }

    [Fact]
    public void APressIsSeenForOneFrameAndHeldUntilReleased()
    {
        var keyboard = new KeyboardRouter();

        keyboard.Press(Key.Space);
        keyboard.Process();
        Assert.True(keyboard.WasPressed(Key.Space));
        Assert.True(keyboard.IsDown(Key.Space));

        // A second frame without new events ends the press but not the hold.
        keyboard.Process();
        Assert.False(keyboard.WasPressed(Key.Space));
        Assert.True(keyboard.IsDown(Key.Space));

        keyboard.Release(Key.Space);
        keyboard.Process();
        Assert.False(keyboard.IsDown(Key.Space));
    }

    [Fact]
    public void AFocusedFieldTakesLettersAndItsKeysAndLetsEscapeThrough()
    {
        var field = new Field();
        var keyboard = new KeyboardRouter { Focus = field };

        foreach (var letter in "Ayşe")
        {
            keyboard.Type(letter);
        }

        keyboard.Press(Key.M);
        keyboard.Press(Key.Escape);
        keyboard.Process();

        Assert.Equal("Ayşe", field.Typed);
        Assert.False(keyboard.WasPressed(Key.M));
        Assert.True(keyboard.WasPressed(Key.Escape));
    }

    [Fact]
    public void QuickPressesWithinOneFrameEachCountAndTheKeyIsUpAfterwards()
    {
        var keyboard = new KeyboardRouter();
        for (var i = 0; i < 3; i++)
        {
            // Press and release both fall before Process, so the count must survive although the
            // key ends up.
            keyboard.Press(Key.Digit1);
            keyboard.Release(Key.Digit1);
        }

        keyboard.Process();
        Assert.Equal(3, keyboard.Presses(Key.Digit1));
        Assert.True(keyboard.WasPressed(Key.Digit1));
        Assert.False(keyboard.IsDown(Key.Digit1));

        keyboard.Process();
        Assert.Equal(0, keyboard.Presses(Key.Digit1));
    }
}
