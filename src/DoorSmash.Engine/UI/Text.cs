namespace DoorSmash.Engine.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A text drawn inside its object's rectangle, shrunk by the renderer when it would not fit.</summary>
public sealed class Text : Graphic
{
    public Text(string text = "", float fontSize = 24f)
    {
        text_ = text;
        FontSize = fontSize;
        RaycastTarget = false;
    }

    private string text_;

    public string text
    {
        get => text_;
        set
        {
            if (!string.Equals(text_, value, StringComparison.Ordinal))
            {
                text_ = value;
                Version++;
            }
        }
    }

    /// <summary>Grows whenever the text changes, so a renderer can cache its layout.</summary>
    public int Version { get; private set; }

    public float FontSize { get; set; }

    public TextAlign Align { get; set; } = TextAlign.Center;

    public bool Wrap { get; set; }

    public bool Shadow { get; set; } = true;
}
