namespace DoorSmash.Art.Sound;

/// <summary>A state-variable band-pass filter (Chamberlin) with a movable centre and a fixed resonance.</summary>
public sealed class BandPass(float q)
{
    private float low;
    private float band;

    public float Process(float input, float centreHz)
    {
        var f = 2f * MathF.Sin(MathF.PI * Math.Min(centreHz, WavWriter.SampleRate / 6f) / WavWriter.SampleRate);
        var damping = 1f / q;
        low += f * band;
        var high = input - low - damping * band;
        band += f * high;
        return band;
    }
}
