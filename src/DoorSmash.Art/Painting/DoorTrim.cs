namespace DoorSmash.Art.Painting;

/// <summary>Fittings laid over the face of a door, any combination.</summary>
[Flags]
public enum DoorTrim
{
    None = 0,
    Bands = 1,
    Studs = 2,
    Brace = 4,
    CrossBrace = 8,
    Window = 16,
    Hinges = 32,
    Emblem = 64,
    Rivets = 128,
    Gems = 256,
    Moss = 512,
    Embers = 1024,
}
