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

    /// <summary>Where each letter (text element) of the value starts, so typing and counting never rescan the value.</summary>
    private readonly List<int> letterStarts = [];
    private KeyboardRouter? keyboard;

    /// <summary>The value changed since the text last showed it; shown once in the frame, however many letters came.</summary>
    private bool stale;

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

    /// <summary>Only a field the player can see keeps the keyboard: in the scene shown, active, not scaled away, on the screen.</summary>
    public bool CanHoldKeyboard =>
        gameObject.Scene is { } scene && scene.Engine?.Scene == scene && gameObject.ActiveInHierarchy && OnScreen();

    /// <summary>Replaces the value (cut to the limit, refused letters left out).</summary>
    public void SetValue(string text)
    {
        value.Clear();
        letterStarts.Clear();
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
            stale = true;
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
                stale = true;
                break;
            case Key.Enter:
                Submitted?.Invoke();
                break;
        }

        return true;
    }

    protected internal override void Start() => Show();

    protected internal override void Update()
    {
        if (stale)
        {
            Show();
        }
    }

    internal override void Press() => Focus();

    /// <summary>Adds the letter while there is room: a combining mark joins the letter before it, anything else starts a new one.</summary>
    private bool Append(char c)
    {
        if (char.IsControl(c) || char.IsSurrogate(c) || !Accepts(c) || letterStarts.Count >= MaxLength)
        {
            return false;
        }

        if (letterStarts.Count > 0 && JoinsLastLetter(c))
        {
            value.Append(c);
            return true;
        }

        letterStarts.Add(value.Length);
        value.Append(c);
        return true;
    }

    /// <summary>Whether the last letter with <paramref name="c"/> after it is still one text element.</summary>
    private bool JoinsLastLetter(char c)
    {
        var start = letterStarts[^1];
        var length = value.Length - start + 1;
        Span<char> letter = length <= 64 ? stackalloc char[length] : new char[length];
        value.CopyTo(start, letter, length - 1);
        letter[^1] = c;
        return StringInfo.GetNextTextElementLength(letter) == length;
    }

    private void RemoveLast()
    {
        if (letterStarts.Count == 0)
        {
            return;
        }

        var start = letterStarts[^1];
        letterStarts.RemoveAt(letterStarts.Count - 1);
        value.Length = start;
    }

    private bool OnScreen()
    {
        var p = gameObject.Position;
        var scale = gameObject.WorldScale;
        var half = gameObject.Size * new System.Numerics.Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) / 2;
        return half.X > 0 && half.Y > 0
            && p.X + half.X > 0 && p.X - half.X < Camera.ScreenWidth
            && p.Y + half.Y > 0 && p.Y - half.Y < Camera.ScreenHeight;
    }

    private void Show()
    {
        stale = false;
        if (GetComponent<Text>() is not { } display)
        {
            return;
        }

        var empty = value.Length == 0;
        display.text = empty ? Placeholder : value.ToString();
        display.color = empty ? PlaceholderColor : TextColor;
    }
}
