namespace DoorSmash.Art.Painting;

/// <summary>Bare hair, a band, a cap or a helmet of some kind.</summary>
public enum Headgear
{
    Hair,
    Headband,
    Cap,
    Kettle,
    GreatHelm,
    Viking,
    Crested,
    Hood,
    Bandana,
    WizardHat,
    Crown,
    DragonHelm,
}
