using System.Numerics;
using DoorSmash.Engine.Scene;

namespace DoorSmash.Engine.UI;

/// <summary>
/// A clipped viewport over a content object that scrolls vertically with the wheel or a drag.
/// The content's children are laid top to bottom by whoever builds it; this only moves the content.
/// </summary>
public sealed class ScrollView(GameObject content) : Component
{
    public GameObject Content { get; } = content;

    public float Offset { get; private set; }

    /// <summary>Total height of the content in pixels.</summary>
    public float ContentHeight { get; set; }

    public float MaxOffset => Math.Max(0, ContentHeight - gameObject.Size.Y);

    public void ScrollBy(float pixels) => SetOffset(Offset + pixels);

    public void SetOffset(float offset)
    {
        Offset = Math.Clamp(offset, 0, MaxOffset);
        var top = -gameObject.Size.Y / 2;
        Content.LocalPosition = new Vector3(0, top - Offset, Content.LocalPosition.Z);
    }

    /// <summary>Scrolls just enough for the child's rectangle to be inside the viewport.</summary>
    public void Reveal(GameObject child)
    {
        var childTop = child.LocalPosition.Y - (child.Size.Y / 2);
        var childBottom = child.LocalPosition.Y + (child.Size.Y / 2);
        if (childTop < Offset)
        {
            SetOffset(childTop);
        }
        else if (childBottom > Offset + gameObject.Size.Y)
        {
            SetOffset(childBottom - gameObject.Size.Y);
        }
    }

    protected internal override void Awake() => SetOffset(Offset);
}
