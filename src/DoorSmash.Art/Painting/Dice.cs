namespace DoorSmash.Art.Painting;

/// <summary>A small seeded random source, so that a painted picture is the same on every run and machine.</summary>
public sealed class Dice(int seed)
{
    private uint _state = (uint)seed * 2654435761u + 1u;

    /// <summary>0 (inclusive) to 1 (exclusive).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state & 0xFFFFFF) / (float)0x1000000;
    }

    public float Range(float min, float max) => min + (max - min) * Next();
}
