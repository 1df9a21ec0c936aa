/*
 * Fixes the appearance of the roster's portraits as one read-only list whose order carries
 * meaning. SpriteCatalogue walks the list and registers position i under the id "soldier_i", so
 * inserting or moving a row changes which picture the later ids show. A null row sends the
 * catalogue to CatapultPainter; other rows go to PortraitPainter. Frames follow position too: 0 to
 * 6 are bronze, 7 to 13 silver, 14 to 20 gold and 22 to 24 hero.
 */
namespace DoorSmash.Art.Painting;

/// <summary>
/// The soldier portraits in roster order: a brawler, nineteen soldiers, the hammerhead, the catapult
/// (painted apart) and three heroes.
/// </summary>
public static class SoldierLooks
{
    /// <summary>
    /// Must equal the position of the null row in All. The catalogue tests for null and does not
    /// read this number, so moving that row without changing the constant would leave the two
    /// disagreeing with no error: the catapult would still be painted, but under another id.
    /// </summary>
    public const int CatapultIndex = 21;

    /// <summary>
    /// Skin colours as 0xRRGGBB, passed as the fifth argument of a row. They are compile-time
    /// constants, so they are ready before All is filled, and changing one recolours every row that
    /// names it.
    /// </summary>
    private const uint Light = 0xF2C9A0;
    private const uint Tan = 0xD9A06E;
    private const uint Brown = 0x9A6440;
    private const uint Dark = 0x6A4028;

    /// <summary>
    /// Built once, when the class is first used, and shared by all readers. Arguments are
    /// positional and many are plain uint, so the compiler will not notice two swapped colours;
    /// check them against the parameter order of SoldierLook. Only the three hero rows pass the
    /// last argument, Glow; the rest leave it at 0.
    /// </summary>
    public static IReadOnlyList<SoldierLook?> All { get; } =
    [
        new(0xF0A040, Outfit.Bare, 0xE8E8E8, 0xD02A2A, Tan, 0x2A1A10, Headgear.Headband, 0xD82A2A, Weapon.Fist, 0, false, PortraitTier.Bronze),
        new(0x7ABF5A, Outfit.Fur, 0x8A5A30, 0x5A3A1E, Light, 0x5A3A1E, Headgear.Hair, 0, Weapon.Club, 0, true, PortraitTier.Bronze),
        new(0x6AB4E8, Outfit.Tunic, 0x3A6AC8, 0x8A5A30, Light, 0x6A4020, Headgear.Cap, 0x8A5A30, Weapon.Sword, 0, false, PortraitTier.Bronze),
        new(0xD8B878, Outfit.Tunic, 0xC83A30, 0x5A3A20, Tan, 0x2A1A10, Headgear.Kettle, 0x9AA4B0, Weapon.Spear, 0, false, PortraitTier.Bronze),
        new(0x5AB8B0, Outfit.Tunic, 0x3A8A4A, 0x8A5A30, Light, 0xC8602A, Headgear.Viking, 0xA8B0BA, Weapon.Axe, 0, true, PortraitTier.Bronze),
        new(0x6A9A4A, Outfit.Tunic, 0x4A6A2A, 0x8A6A3A, Light, 0xA8702A, Headgear.Hood, 0x3E6A2A, Weapon.Bow, 0, false, PortraitTier.Bronze),
        new(0xA890D8, Outfit.Armour, 0x8A94A4, 0x6A3AA8, Brown, 0x1A1210, Headgear.Kettle, 0x8A94A4, Weapon.Mace, 0x6A3AA8, false, PortraitTier.Bronze),
        new(0x8AB0E0, Outfit.Armour, 0xB8C2CE, 0x2A5AB8, Light, 0x3A2A1A, Headgear.GreatHelm, 0xB8C2CE, Weapon.Sword, 0x2A5AB8, false, PortraitTier.Silver),
        new(0xE8A070, Outfit.Armour, 0xC8903A, 0xB8201E, Tan, 0x2A1A10, Headgear.Crested, 0xD8A040, Weapon.Spear, 0xB8201E, false, PortraitTier.Silver),
        new(0x5AC8D8, Outfit.Tunic, 0xF0ECE0, 0x2A2A3A, Tan, 0x1A1210, Headgear.Bandana, 0xD02A2A, Weapon.Sword, 0, true, PortraitTier.Silver),
        new(0xF0D060, Outfit.Armour, 0x2A2A30, 0xF0C020, Light, 0x6A4020, Headgear.Kettle, 0xA8B0BA, Weapon.Halberd, 0, false, PortraitTier.Silver),
        new(0xD87A4A, Outfit.Fur, 0x6A4A2A, 0x3A2A1A, Brown, 0x2A1A10, Headgear.Headband, 0x3A2A1A, Weapon.Axe, 0, true, PortraitTier.Silver),
        new(0xE86A6A, Outfit.Armour, 0xD8B040, 0x8A1A1A, Light, 0x3A2A1A, Headgear.GreatHelm, 0xD8B040, Weapon.Mace, 0x8A1A1A, false, PortraitTier.Silver),
        new(0x4AA8C8, Outfit.Armour, 0x2A8A8A, 0xF0C040, Tan, 0x1A3A4A, Headgear.Bandana, 0x1A5A8A, Weapon.Trident, 0, false, PortraitTier.Silver),
        new(0x8A5AB8, Outfit.Armour, 0x3A3440, 0x8A3AE0, Light, 0x1A1210, Headgear.GreatHelm, 0x3A3440, Weapon.Sword, 0x2A2430, false, PortraitTier.Gold),
        new(0xE0E0E8, Outfit.Armour, 0xC8CED8, 0xD02030, Light, 0x8A6A3A, Headgear.GreatHelm, 0xD8DEE6, Weapon.Sword, 0xF4F4F4, false, PortraitTier.Gold),
        new(0x5A7A5A, Outfit.Tunic, 0x4A4A52, 0x8A6A3A, Tan, 0x5A4030, Headgear.Hood, 0x4A4A52, Weapon.Bow, 0, true, PortraitTier.Gold),
        new(0x6AA0D8, Outfit.Fur, 0x8A6A4A, 0xE8C040, Light, 0xE8C860, Headgear.Viking, 0xE0B040, Weapon.Axe, 0xA82A2A, true, PortraitTier.Gold),
        new(0xE85A5A, Outfit.Armour, 0xB8202A, 0xF0C040, Light, 0x3A2A1A, Headgear.Kettle, 0xE8B840, Weapon.Halberd, 0, false, PortraitTier.Gold),
        new(0xF0D890, Outfit.Armour, 0xE8C050, 0xFFFFFF, Light, 0xC89A4A, Headgear.Crested, 0xE8C050, Weapon.Sword, 0xE8C050, false, PortraitTier.Gold),
        new(0x5A8AC8, Outfit.Armour, 0x6A7484, 0xD8A030, Tan, 0x2A1A10, Headgear.Kettle, 0x6A7484, Weapon.Hammer, 0, true, PortraitTier.Gold),
        null,
        new(0x3A2A8A, Outfit.Robe, 0x5A2AB0, 0xF0C040, Light, 0xF4F4F4, Headgear.WizardHat, 0x5A2AB0, Weapon.Staff, 0, true, PortraitTier.Hero, 0x7AE0FF),
        new(0x8A1A10, Outfit.Armour, 0xA8201A, 0x2A1A1A, Tan, 0x1A1210, Headgear.DragonHelm, 0x8A1A14, Weapon.Lance, 0, false, PortraitTier.Hero, 0xFF8A2A),
        new(0x1A3A6A, Outfit.Bare, 0xE8C050, 0xF0D060, Dark, 0x1A1210, Headgear.Crown, 0xF0C040, Weapon.Greatsword, 0, true, PortraitTier.Hero, 0x6AE0FF),
    ];
}
