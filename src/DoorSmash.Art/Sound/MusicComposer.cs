/*
 * Turns the text of Score into one normalised loop. Render walks the bars, and for each one
 * Melody, Harmony and Drums translate their part into calls on Instruments at sample positions.
 * The lead gets its own buffer so that the echo applies to it alone; the rest goes straight into
 * the mix. Note tails and echoes past the end wrap to the start, so the buffer must stay a whole
 * number of bars long.
 */
namespace DoorSmash.Art.Sound;

/// <summary>Renders the score into a loop of exactly sixteen bars: lead with echo, arpeggio, bass and drums.</summary>
public static class MusicComposer
{
    private const int StepsPerBar = 16;

    public static float[] Render()
    {
        // Integer arithmetic; at 44100 Hz and 125 beats per minute it comes to exactly 5292
        // samples, so no rounding drift builds up.
        var sixteenth = WavWriter.SampleRate * 60 / Score.BeatsPerMinute / 4;
        var bars = Score.Melody.Length;
        var mix = new float[sixteenth * StepsPerBar * bars];
        var lead = new float[mix.Length];
        for (var bar = 0; bar < bars; bar++)
        {
            var barStart = bar * StepsPerBar * sixteenth;
            Melody(lead, Score.Melody[bar], barStart, sixteenth);
            Harmony(mix, Score.Chords[bar], barStart, sixteenth, secondHalf: bar >= 8);
            // Fills close each half, leading into bar 8 and back to the start of the loop.
            Drums(mix, barStart, sixteenth, fill: bar == bars - 1 || bar == 7, driving: bar >= 8);
        }
        Instruments.Echo(lead, mix, sixteenth * 3, 0.3f);
        for (var i = 0; i < mix.Length; i++) mix[i] += lead[i];
        // Runs after everything is summed, since the level depends on the full mix.
        Loudness.NormaliseRms(mix, -18f, -4f);
        return mix;
    }

    private static void Melody(float[] bus, string bar, int barStart, int sixteenth)
    {
        var steps = bar.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var s = 0; s < steps.Length; s++)
        {
            // Holds were already counted by the note before them. Counting stops at the bar's end,
            // so a note cannot be held into the next bar.
            if (steps[s] is "-" or ".") continue;
            var held = 1;
            while (s + held < steps.Length && steps[s + held] == "-") held++;
            // Ends a third of a sixteenth early, 1764 samples, which leaves room for the lead's 40
            // ms release.
            var length = held * 2 * sixteenth - sixteenth / 3;
            Instruments.Lead(bus, barStart + s * 2 * sixteenth, length, Score.Frequency(Score.NoteNumber(steps[s]) - 12));
        }
    }

    /// <summary>Arpeggiated chord tones in sixteenths and a bass line in eighths; the second half drives harder.</summary>
    private static void Harmony(float[] bus, string chords, int barStart, int sixteenth, bool secondHalf)
    {
        var parts = chords.Split(' ');
        int[] arpOrder = [0, 1, 2, 3, 2, 1, 0, 1];
        for (var step = 0; step < StepsPerBar; step++)
        {
            // With two chords, steps 0 to 7 take the first and 8 to 15 the second.
            var notes = Score.ChordNotes(parts[step * parts.Length / StepsPerBar]);
            var start = barStart + step * sixteenth;
            // A chord has three notes, so entry 3 stands for the root an octave up.
            var arpNote = arpOrder[step % arpOrder.Length] == 3 ? notes[0] + 12 : notes[arpOrder[step % arpOrder.Length]];
            Instruments.Arp(bus, start, sixteenth, Score.Frequency(arpNote + 12));
            if (step % 2 != 0) continue;
            var eighth = step / 2;
            // For C this gives 36, 36, 43, 36: the root, with the fifth on the third eighth. The
            // second half lifts every other eighth by an octave.
            var bass = eighth % 4 == 2 ? notes[2] - 12 : notes[0] - 12;
            if (secondHalf && eighth % 2 == 1) bass += 12;
            Instruments.Bass(bus, start, sixteenth * 2 - sixteenth / 4, Score.Frequency(bass));
        }
    }

    private static void Drums(float[] bus, int barStart, int sixteenth, bool fill, bool driving)
    {
        for (var step = 0; step < StepsPerBar; step++)
        {
            var at = barStart + step * sixteenth;
            if (step is 0 or 8 || (driving && step == 10)) Instruments.Kick(bus, at);
            if (step is 4 or 12) Instruments.Snare(bus, at);
            // Gains rise through 0.5, 0.65, 0.8 and 0.95. The first lands on the regular snare at
            // step 12 and adds to it.
            if (fill && step >= 12) Instruments.Snare(bus, at, 0.5f + (step - 12) * 0.15f);
            if (step % 2 == 0) Instruments.Hat(bus, at, step % 4 == 0 ? 1f : 0.6f);
        }
    }
}
