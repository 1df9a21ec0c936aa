namespace DoorSmash.Art.Sound;

/// <summary>A one-pole low-pass filter whose cutoff may move from sample to sample; high-pass is input minus it.</summary>
public sealed class OnePole
{
    private float state;

    public float LowPass(float input, float cutoffHz)
    {
        var a = 1f - MathF.Exp(-MathF.Tau * cutoffHz / WavWriter.SampleRate);
        state += a * (input - state);
        return state;
    }

    public float HighPass(float input, float cutoffHz) => input - LowPass(input, cutoffHz);
}
