/*
 * Synthesises the short effects sample by sample into new mono buffers, with no input but the
 * constants written here. Each public method sums a few layers of sine tones and filtered noise
 * under decaying envelopes, then hands the buffer to Finish, which fades the end and sets the
 * peak. Filters carry state from one sample to the next, so each layer has its own and samples
 * must be computed in order. Noise depends only on index and seed, and the one random generator
 * has a fixed seed, so repeated calls give the same sound.
 */
namespace DoorSmash.Art.Sound;

/// <summary>The short sound effects, built from noise, filters and decaying tones.</summary>
public static class EffectSynth
{
    private const float Rate = WavWriter.SampleRate;

    /// <summary>A door dropping in: rushing air that rises and falls, ending in a soft landing thud.</summary>
    public static float[] Fall()
    {
        var samples = new float[(int)(Rate * 0.75f)];
        var filter = new BandPass(2.2f);
        var air = new OnePole();
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / Rate;
            // Climbs from 0 to 1 at 0.42 s, then falls back to 0 by 0.72 s. Squared below, it
            // moves the filter centre between 350 and 2550 Hz; at 0.21 s the sweep is 0.5 and the
            // centre 900 Hz.
            var sweep = t < 0.42f ? t / 0.42f : MathF.Max(0f, 1f - (t - 0.42f) / 0.3f);
            var centre = 350f + 2200f * sweep * sweep;
            var loudness = t < 0.42f ? t / 0.42f * (t / 0.42f) : MathF.Exp(-(t - 0.42f) * 25f);
            var whoosh = filter.Process(Oscillator.Noise(i, 11), centre) * 0.9f + air.LowPass(Oscillator.Noise(i, 12), 600f) * 0.5f;
            samples[i] = whoosh * loudness;
            // The thud is added to the fading air. Its time k starts at 0, so the sine also starts
            // at 0 and enters without a jump.
            if (t > 0.46f)
            {
                var k = t - 0.46f;
                samples[i] += MathF.Sin(MathF.Tau * (48f + 40f * MathF.Exp(-k * 30f)) * k) * MathF.Exp(-k * 16f) * 0.9f;
            }
        }
        return Finish(samples, -6f);
    }

    /// <summary>A door bursting: a deep boom, a sharp crack, splintering wood and falling debris.</summary>
    public static float[] Break()
    {
        var samples = new float[(int)(Rate * 1.2f)];
        var crack = new OnePole();
        var body = new BandPass(3f);
        var dice = new Random(7);
        // ToArray fixes the draws once; the loop below needs the same start and pitch for every
        // sample. Splinters are drawn before debris from one generator, so changing their number
        // also changes the debris.
        var splinters = Enumerable.Range(0, 14).Select(_ => (Start: (float)dice.NextDouble() * 0.45f, Pitch: 700f + (float)dice.NextDouble() * 1500f)).ToArray();
        var debris = Enumerable.Range(0, 30).Select(_ => (Start: 0.15f + (float)dice.NextDouble() * 0.9f, Pitch: 1500f + (float)dice.NextDouble() * 2500f)).ToArray();
        // One filter per fragment, as their states must not mix: the splinters' come first, and
        // debris d uses index splinters.Length + d.
        var filters = splinters.Select(_ => new BandPass(8f)).Concat(debris.Select(_ => new BandPass(10f))).ToArray();
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / Rate;
            var noise = Oscillator.Noise(i, 21);
            // The integral of a falling pitch, 38 + 30 * exp(-9t) Hz, so the boom slides smoothly
            // from 68 towards 38 Hz.
            var boomPhase = 38f * t + 30f / 9f * (1f - MathF.Exp(-t * 9f));
            var boom = MathF.Sin(MathF.Tau * boomPhase) * MathF.Exp(-t * 5.5f) * 1.1f;
            var hit = crack.LowPass(noise, 4500f) * MathF.Exp(-t * 22f) * 1.3f;
            var wood = body.Process(noise, 420f) * MathF.Exp(-t * 7f) * 1.2f;
            var value = boom + hit + wood;
            for (var s = 0; s < splinters.Length; s++)
            {
                var k = t - splinters[s].Start;
                // The envelope is down to exp(-8), about 0.0003, when the window closes, so the
                // cut is not heard and the filter need not run for longer.
                if (k >= 0f && k < 0.2f) value += filters[s].Process(noise, splinters[s].Pitch) * MathF.Exp(-k * 40f) * 2.2f;
            }
            for (var d = 0; d < debris.Length; d++)
            {
                var k = t - debris[d].Start;
                // The last factor shrinks to 0 at the end of the 1.2 s buffer, making later debris
                // quieter.
                if (k >= 0f && k < 0.09f) value += filters[splinters.Length + d].Process(noise, debris[d].Pitch) * MathF.Exp(-k * 90f) * 1.2f * (1.2f - t);
            }
            samples[i] = value;
        }
        return Finish(samples, -6f);
    }

    /// <summary>A knuckle on wood: a short low knock with a bright click on top.</summary>
    public static float[] Tap()
    {
        var samples = new float[(int)(Rate * 0.16f)];
        var click = new OnePole();
        var body = new BandPass(6f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / Rate;
            // The phase is again an integrated pitch, here dropping from 210 towards 120 Hz.
            var knock = MathF.Sin(MathF.Tau * (120f * t + 90f / 40f * (1f - MathF.Exp(-t * 40f)))) * MathF.Exp(-t * 38f);
            var noise = Oscillator.Noise(i, 31);
            var snap = click.HighPass(noise, 1800f) * MathF.Exp(-t * 260f) * 0.8f;
            var wood = body.Process(noise, 650f) * MathF.Exp(-t * 45f) * 1.6f;
            samples[i] = knock + snap + wood;
        }
        return Finish(samples, -6f);
    }

    /// <summary>Coins: a quick rising arpeggio of bell-like metal tones.</summary>
    public static float[] Payment()
    {
        var samples = new float[(int)(Rate * 0.8f)];
        float[] notes = [1318.5f, 1661.2f, 1975.5f, 2637f];
        float[] partials = [1f, 2.76f, 5.4f];
        float[] weights = [1f, 0.45f, 0.2f];
        for (var n = 0; n < notes.Length; n++)
        {
            // Notes enter 70 ms apart and each rings to the end of the buffer, so they overlap and
            // must be added, not assigned.
            var start = (int)(Rate * 0.07f * n);
            for (var i = start; i < samples.Length; i++)
            {
                var t = (i - start) / Rate;
                var ring = 0f;
                // Higher partials fade faster, at rates 7, 16 and 25 per second, so the tone
                // starts bright and mellows.
                for (var p = 0; p < partials.Length; p++)
                    ring += MathF.Sin(MathF.Tau * notes[n] * partials[p] * t) * weights[p] * MathF.Exp(-t * (7f + p * 9f));
                samples[i] += ring * MathF.Min(1f, t * 800f) * (n == notes.Length - 1 ? 1.2f : 0.8f);
            }
        }
        return Finish(samples, -6f);
    }

    /// <summary>A soft, short tick for buttons.</summary>
    public static float[] Click()
    {
        var samples = new float[(int)(Rate * 0.05f)];
        var soften = new OnePole();
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / Rate;
            var tone = MathF.Sin(MathF.Tau * 1250f * t) * MathF.Exp(-t * 120f);
            var tick = soften.LowPass(Oscillator.Noise(i, 41), 3500f) * MathF.Exp(-t * 400f) * 0.6f;
            // A 0.5 ms ramp, needed because the noise does not start at zero as the sine does.
            samples[i] = (tone + tick) * MathF.Min(1f, t * 2000f);
        }
        return Finish(samples, -9f);
    }

    /// <summary>Fades the last few milliseconds to silence and sets the peak level.</summary>
    private static float[] Finish(float[] samples, float peakDb)
    {
        // The fade comes before normalising so that the peak is measured on what remains. The last
        // sample is multiplied by 0. The array is changed in place and returned.
        var fade = Math.Min(samples.Length, (int)(Rate * 0.006f));
        for (var i = 0; i < fade; i++) samples[samples.Length - 1 - i] *= i / (float)fade;
        Loudness.NormalisePeak(samples, peakDb);
        return samples;
    }
}
