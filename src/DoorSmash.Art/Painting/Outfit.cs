namespace DoorSmash.Art.Painting;

/// <summary>What covers a soldier's shoulders and chest.</summary>
public enum Outfit
{
    Bare,
    Tunic,
    Armour,
    Fur,
    Robe,
}
