namespace DoorSmash.Art.Painting;

/// <summary>
/// The look of one soldier portrait, colours as 0xRRGGBB. Shield 0 means none; Glow is the colour of a
/// hero's frame light and eyes.
/// </summary>
public sealed record SoldierLook(
    uint Backdrop,
    Outfit Outfit,
    uint OutfitColour,
    uint TrimColour,
    uint Skin,
    uint Hair,
    Headgear Headgear,
    uint HeadgearColour,
    Weapon Weapon,
    uint Shield,
    bool Beard,
    PortraitTier Tier,
    uint Glow = 0);
