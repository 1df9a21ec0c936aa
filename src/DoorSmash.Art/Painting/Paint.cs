namespace DoorSmash.Art.Painting;

/// <summary>The colour of a fill at a point in design units.</summary>
public delegate Rgba Paint(float x, float y);
