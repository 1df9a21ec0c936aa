/*
 * Wraps one replaceable generator, so the same seed and the same sequence of calls repeat the same
 * results.
 */
namespace DoorSmash.Engine.Timing;

/// <summary>Seeded uniform integers in a half-open range.</summary>
public sealed class GameRandom(int seed)
{
    private Random random = new(seed);

    /// <summary>
    /// Range(0, 3) gives 0, 1 or 2.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);

    public float Value() => (float)random.NextDouble();

    public void Reseed(int seed) => random = new Random(seed);
}
