namespace DoorSmash.Art.Painting;

/// <summary>A small seeded random source, so that a painted picture is the same on every run and machine.</summary>
public sealed class Dice(int seed)
{
    private uint state = (uint)seed * 2654435761u + 1u;

    /// <summary>0 (inclusive) to 1 (exclusive).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x1000000;
    }

    public float Range(float min, float max) => min + (max - min) * Next();
}
