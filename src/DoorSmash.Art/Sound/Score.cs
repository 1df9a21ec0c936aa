namespace DoorSmash.Art.Sound;

/// <summary>
/// The background tune, sixteen bars in C major. Each melody bar is eight eighth notes: a note name,
/// "-" to hold the one before, "." for a rest. Each bar has one chord, or two (one per half).
/// </summary>
public static class Score
{
    public const int BeatsPerMinute = 125;

    public static readonly string[] Melody =
    [
        "G4 . C5 D5 E5 - G5 -", "F5 E5 D5 - B4 - G4 -", "A4 - C5 E5 A5 - G5 E5", "F5 - E5 - C5 - A4 -",
        "G4 . C5 D5 E5 - G5 -", "B5 - A5 G5 D5 - G5 -", "A5 G5 F5 E5 D5 - B4 D5", "C5 - - - G4 - C5 -",
        "E5 - A5 - C6 - B5 A5", "C6 - A5 - F5 - A5 -", "G5 - E5 - C5 - E5 G5", "D6 - B5 - G5 - D5 -",
        "E5 - A5 - C6 - E6 -", "F6 - E6 D6 C6 - A5 -", "B5 - D6 - G5 - B5 -", "D6 C6 B5 A5 G5 F5 E5 D5",
    ];

    public static readonly string[] Chords =
    [
        "C", "G", "Am", "F", "C", "G", "F G", "C",
        "Am", "F", "C", "G", "Am", "F", "G", "G",
    ];

    /// <summary>MIDI note numbers of a chord's root (in octave 3), third and fifth.</summary>
    public static int[] ChordNotes(string chord)
    {
        var minor = chord.EndsWith('m');
        var root = NoteNumber(chord.TrimEnd('m') + "3");
        return [root, root + (minor ? 3 : 4), root + 7];
    }

    /// <summary>The MIDI number of a name such as "C5", "F#4" or "Bb3".</summary>
    public static int NoteNumber(string name)
    {
        int[] steps = [9, 11, 0, 2, 4, 5, 7];
        var n = steps[char.ToUpperInvariant(name[0]) - 'A'];
        var at = 1;
        if (name[at] == '#') { n++; at++; }
        else if (name[at] == 'b') { n--; at++; }
        var octave = int.Parse(name[at..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + n;
    }

    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
