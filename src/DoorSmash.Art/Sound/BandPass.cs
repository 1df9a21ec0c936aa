namespace DoorSmash.Art.Sound;

/// <summary>A state-variable band-pass filter (Chamberlin) with a movable centre and a fixed resonance.</summary>
public sealed class BandPass(float q)
{
    private float _low;
    private float _band;

    public float Process(float input, float centreHz)
    {
        var f = 2f * MathF.Sin(MathF.PI * Math.Min(centreHz, WavWriter.SampleRate / 6f) / WavWriter.SampleRate);
        var damping = 1f / q;
        _low += f * _band;
        var high = input - _low - damping * _band;
        _band += f * high;
        return _band;
    }
}
