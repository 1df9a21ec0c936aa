namespace DoorSmash.Art.Painting;

/// <summary>
/// Where the parts of a door lie in its 300 x 400 design box: the outline with its frame and the leaf
/// inside. Arched doors share one centre for the frame and leaf arcs.
/// </summary>
public sealed class DoorGeometry
{
    public const float Width = 300f;
    public const float Height = 400f;
    public const float FrameWidth = 26f;

    public DoorGeometry(bool arched)
    {
        Arched = arched;
        Outer = new RectF(6, 6, 294, 394);
        Leaf = new RectF(Outer.X0 + FrameWidth, Outer.Y0 + FrameWidth, Outer.X1 - FrameWidth, Outer.Y1 - 12f);
        OuterShape = arched ? Shapes.Arch(Outer.X0, Outer.Y0, Outer.Width, Outer.Height) : Shapes.Box(Outer.X0, Outer.Y0, Outer.Width, Outer.Height, 4f);
        LeafShape = arched ? Shapes.Arch(Leaf.X0, Leaf.Y0, Leaf.Width, Leaf.Height) : Shapes.Box(Leaf.X0, Leaf.Y0, Leaf.Width, Leaf.Height);
        Face = LeafShape.Grow(-3f);
        ArchCentreY = Outer.Y0 + Outer.Width / 2f;
    }

    public bool Arched { get; }
    public RectF Outer { get; }
    public RectF Leaf { get; }
    public Shape OuterShape { get; }
    public Shape LeafShape { get; }

    /// <summary>The visible face of the leaf, a little inside the dark gap around it.</summary>
    public Shape Face { get; }

    public float ArchCentreY { get; }
    public float CentreX => Width / 2f;

    /// <summary>The first row below the arch, where straight fittings may start.</summary>
    public float StraightTop => Arched ? ArchCentreY : Leaf.Y0;
}
