namespace DoorSmash.Engine.UI;

public enum FillMethod
{
    None,
    Horizontal,
}

/// <summary>A rectangle drawn with a sprite (by name) or a plain colour, optionally filled only in part.</summary>
public sealed class Image(string? sprite = null) : Graphic
{
    public string? sprite { get; set; } = sprite;

    public FillMethod FillMethod { get; set; }

    public float fillAmount { get; set; } = 1f;

    /// <summary>Corner roundness of a plain rectangle, 0 to 1.</summary>
    public float Roundness { get; set; }
}
