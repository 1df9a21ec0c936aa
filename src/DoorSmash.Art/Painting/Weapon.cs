namespace DoorSmash.Art.Painting;

/// <summary>What a soldier holds up on the right.</summary>
public enum Weapon
{
    Fist,
    Club,
    Sword,
    Spear,
    Axe,
    Bow,
    Mace,
    Hammer,
    Halberd,
    Trident,
    Staff,
    Lance,
    Greatsword,
}
