namespace DoorSmash.Art.Sound;

/// <summary>Waveforms of a phase in cycles (0 to 1); the square is band-limited so high notes do not buzz.</summary>
public static class Oscillator
{
    public static float Sine(double phase) => MathF.Sin((float)(phase * Math.Tau));

    public static float Triangle(double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>A pulse of the given duty (0.5 is a square), smoothed at its edges by polyBLEP.</summary>
    public static float Pulse(double phase, double increment, float duty)
    {
        var p = phase - Math.Floor(phase);
        var value = p < duty ? 1f : -1f;
        value += Blep(p, increment);
        var q = p - duty;
        if (q < 0) q += 1;
        value -= Blep(q, increment);
        return value;
    }

    /// <summary>Hashed white noise for a sample index and seed, -1 to 1.</summary>
    public static float Noise(long index, int seed)
    {
        unchecked
        {
            var h = (ulong)index * 0x9E3779B97F4A7C15UL + (ulong)seed * 0xBF58476D1CE4E5B9UL;
            h ^= h >> 31;
            h *= 0x94D049BB133111EBUL;
            h ^= h >> 29;
            return (h & 0xFFFFFF) / (float)0x7FFFFF - 1f;
        }
    }

    private static float Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return (float)(t + t - t * t - 1.0);
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (float)(t * t + t + t + 1.0);
        }
        return 0f;
    }
}
