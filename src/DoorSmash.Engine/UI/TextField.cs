using System.Globalization;
using System.Text;
using DoorSmash.Engine.Input;
using DoorSmash.Engine.Scene;

namespace DoorSmash.Engine.UI;

/// <summary>
/// A one-line text entry drawn by the <see cref="Text"/> on its object. A press on it takes the keyboard:
/// while it has the focus it takes typed letters and every key but Escape, so no game key fires under it.
/// Backspace removes the last letter, Enter submits. The value never holds more than <see cref="MaxLength"/>
/// letters, nor a letter <see cref="Accepts"/> refuses.
/// </summary>
public sealed class TextField : Selectable, IKeyboardFocus
{
    private readonly StringBuilder value = new();
    private KeyboardRouter? keyboard;

    public int MaxLength { get; set; } = 20;

    /// <summary>Which typed letters the field keeps; control characters never get in.</summary>
    public Func<char, bool> Accepts { get; set; } = static _ => true;

    /// <summary>Shown, dimmed, while the field is empty.</summary>
    public string Placeholder { get; set; } = "";

    public Color TextColor { get; set; } = Color.White;

    public Color PlaceholderColor { get; set; } = new(1, 1, 1, 0.45f);

    /// <summary>Runs when Enter is pressed in the field.</summary>
    public Action? Submitted { get; set; }

    public string Value => value.ToString();

    public bool HasFocus => keyboard is not null && keyboard.Focus == this;

    /// <summary>Replaces the value (cut to the limit, refused letters left out).</summary>
    public void SetValue(string text)
    {
        value.Clear();
        foreach (var c in text)
        {
            Append(c);
        }

        Show();
    }

    /// <summary>Takes the keyboard of the engine this field's scene runs on.</summary>
    public void Focus()
    {
        keyboard = Engine.Keyboard;
        keyboard.Focus = this;
        Show();
    }

    /// <summary>Gives the keyboard back, if this field holds it.</summary>
    public void Blur()
    {
        if (HasFocus)
        {
            keyboard!.Focus = null;
        }

        keyboard = null;
    }

    public void OnText(char letter)
    {
        if (Append(letter))
        {
            Show();
        }
    }

    public bool OnKey(Key key)
    {
        switch (key)
        {
            case Key.Escape:
                return false;
            case Key.Backspace:
                RemoveLast();
                Show();
                break;
            case Key.Enter:
                Submitted?.Invoke();
                break;
        }

        return true;
    }

    protected internal override void Start() => Show();

    internal override void Press() => Focus();

    private bool Append(char c)
    {
        if (char.IsControl(c) || char.IsSurrogate(c) || !Accepts(c) || LetterCount() >= MaxLength)
        {
            return false;
        }

        value.Append(c);
        return true;
    }

    private int LetterCount() => new StringInfo(value.ToString()).LengthInTextElements;

    private void RemoveLast()
    {
        if (value.Length == 0)
        {
            return;
        }

        var text = value.ToString();
        var info = new StringInfo(text);
        value.Clear();
        value.Append(info.SubstringByTextElements(0, info.LengthInTextElements - 1));
    }

    private void Show()
    {
        if (GetComponent<Text>() is not { } display)
        {
            return;
        }

        var empty = value.Length == 0;
        display.text = empty ? Placeholder : value.ToString();
        display.color = empty ? PlaceholderColor : TextColor;
    }
}
