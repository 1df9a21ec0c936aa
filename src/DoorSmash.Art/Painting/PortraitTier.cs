namespace DoorSmash.Art.Painting;

/// <summary>The frame round a portrait, from plain bronze to the glowing frames of heroes.</summary>
public enum PortraitTier
{
    Bronze,
    Silver,
    Gold,
    Hero,
}
