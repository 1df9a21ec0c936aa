namespace DoorSmash.Art.Painting;

/// <summary>One straight piece of a crack and the damage stage (1 to 3) at which it opens.</summary>
public sealed record CrackSegment(float X0, float Y0, float X1, float Y1, float Width, int Stage);
