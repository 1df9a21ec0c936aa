namespace DoorSmash.Art.Sound;

/// <summary>Level measurement and scaling in decibels relative to full scale.</summary>
public static class Loudness
{
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += s * s;
        return samples.IsEmpty ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }

    public static float ToDecibels(float level) => 20f * MathF.Log10(MathF.Max(level, 1e-9f));

    public static float FromDecibels(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>Scales so that the loudest sample sits at the given level.</summary>
    public static void NormalisePeak(Span<float> samples, float peakDb)
    {
        var peak = Peak(samples);
        if (peak <= 0f) return;
        Scale(samples, FromDecibels(peakDb) / peak);
    }

    /// <summary>Scales to an average (RMS) level, then rounds off any peak above the ceiling.</summary>
    public static void NormaliseRms(Span<float> samples, float rmsDb, float ceilingDb)
    {
        var rms = Rms(samples);
        if (rms <= 0f) return;
        Scale(samples, FromDecibels(rmsDb) / rms);
        var ceiling = FromDecibels(ceilingDb);
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            if (MathF.Abs(s) > ceiling * 0.8f)
            {
                // Above 80 % of the ceiling the excess is squeezed smoothly so nothing reaches past it.
                var knee = ceiling * 0.8f;
                var over = MathF.Abs(s) - knee;
                samples[i] = MathF.Sign(s) * (knee + (ceiling - knee) * MathF.Tanh(over / (ceiling - knee)));
            }
        }
    }

    private static void Scale(Span<float> samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
    }
}
