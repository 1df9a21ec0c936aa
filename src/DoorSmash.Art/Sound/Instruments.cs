/*
 * Adds single notes, drum hits and an echo to a buffer that is treated as a ring. Each voice
 * computes its samples from its own start and passes them to Add, which wraps the position and
 * sums, so voices may overlap and be called in any order. Start positions and lengths are in
 * samples; starts must not be negative and the buffer must not be empty.
 */
namespace DoorSmash.Art.Sound;

/// <summary>
/// The chip voices of the tune. Each adds one note into a looping buffer: whatever runs past the end
/// wraps round to the start, so the loop joins without a seam.
/// </summary>
public static class Instruments
{
    private const float Rate = WavWriter.SampleRate;

    public static void Lead(float[] bus, int start, int length, float freq)
    {
        // The release is played after length, so a note takes up about 40 ms more than the caller
        // asks for.
        var release = (int)(Rate * 0.04f);
        double phase = 0;
        for (var i = 0; i < length + release; i++)
        {
            var t = i / Rate;
            // Because the phase is accumulated step by step, the frequency can change here without
            // a jump in the waveform.
            var vibrato = t > 0.12f ? 1f + 0.004f * MathF.Sin(MathF.Tau * 5.5f * t) : 1f;
            var increment = freq * vibrato / Rate;
            // A 4 ms attack, then a decay from full level towards 0.7, which holds until the
            // release.
            var envelope = MathF.Min(1f, t / 0.004f) * (0.7f + 0.3f * MathF.Exp(-t * 12f));
            if (i >= length) envelope *= 1f - (i - length) / (float)release;
            Add(bus, start + i, Oscillator.Pulse(phase, increment, 0.25f) * envelope * 0.22f);
            phase += increment;
        }
    }

    public static void Arp(float[] bus, int start, int length, float freq)
    {
        double phase = 0;
        var increment = freq / Rate;
        for (var i = 0; i < length; i++)
        {
            var t = i / Rate;
            // There is no release: the decay alone shapes the note, which stops at length.
            var envelope = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t * 18f);
            Add(bus, start + i, Oscillator.Pulse(phase, increment, 0.125f) * envelope * 0.07f);
            phase += increment;
        }
    }

    public static void Bass(float[] bus, int start, int length, float freq)
    {
        var release = (int)(Rate * 0.02f);
        for (var i = 0; i < length + release; i++)
        {
            var t = i / Rate;
            var envelope = MathF.Min(1f, t / 0.003f) * (0.8f + 0.2f * MathF.Exp(-t * 10f));
            if (i >= length) envelope *= 1f - (i - length) / (float)release;
            // With a constant pitch the phase can come straight from time, so nothing is
            // accumulated.
            Add(bus, start + i, Oscillator.Triangle(freq * t) * envelope * 0.34f);
        }
    }

    public static void Kick(float[] bus, int start)
    {
        var length = (int)(Rate * 0.18f);
        for (var i = 0; i < length; i++)
        {
            var t = i / Rate;
            // Integral of 50 + 100 * exp(-35t) Hz: the pitch drops from 150 towards 50 Hz.
            var phase = 50f * t + 100f / 35f * (1f - MathF.Exp(-t * 35f));
            Add(bus, start + i, MathF.Sin(MathF.Tau * phase) * MathF.Exp(-t * 18f) * 0.42f);
        }
    }

    public static void Snare(float[] bus, int start, float gain = 1f)
    {
        var length = (int)(Rate * 0.14f);
        var tone = new OnePole();
        for (var i = 0; i < length; i++)
        {
            var t = i / Rate;
            // Indexing the noise by buffer position gives hits at different places different
            // noise, while two hits at the same place match and simply add up.
            var noise = tone.HighPass(Oscillator.Noise(start + i, 51), 1200f);
            var body = MathF.Sin(MathF.Tau * 190f * t) * MathF.Exp(-t * 30f);
            Add(bus, start + i, (noise * MathF.Exp(-t * 22f) * 0.22f + body * 0.12f) * gain);
        }
    }

    public static void Hat(float[] bus, int start, float gain)
    {
        var length = (int)(Rate * 0.035f);
        var filter = new OnePole();
        for (var i = 0; i < length; i++)
        {
            var t = i / Rate;
            Add(bus, start + i, filter.HighPass(Oscillator.Noise(start + i, 61), 7000f) * MathF.Exp(-t * 110f) * 0.1f * gain);
        }
    }

    /// <summary>An echo of a bus into another, delayed and quieter, wrapping like the notes do.</summary>
    public static void Echo(float[] from, float[] into, int delay, float gain)
    {
        // Reads one bus and writes the other, giving a single repeat. Passing the same array twice
        // would feed echoes back into themselves.
        for (var i = 0; i < from.Length; i++) Add(into, i + delay, from[i] * gain);
    }

    /// <summary>
    /// In a buffer of 100 samples, index 103 lands on 3.
    /// </summary>
    private static void Add(float[] bus, int index, float value) => bus[index % bus.Length] += value;
}
