namespace DoorSmash.Art.Sound;

/// <summary>Every sound of the game as a complete WAV file, synthesised in code (no audio device needed).</summary>
public static class SoundBank
{
    private static readonly Dictionary<string, Func<float[]>> Clips = new()
    {
        ["fall"] = EffectSynth.Fall,
        ["break"] = EffectSynth.Break,
        ["tap"] = EffectSynth.Tap,
        ["payment"] = EffectSynth.Payment,
        ["click"] = EffectSynth.Click,
        ["music"] = MusicComposer.Render,
    };

    public static IReadOnlyList<string> KnownIds { get; } = [.. Clips.Keys];

    /// <summary>The WAV bytes of a clip (16-bit PCM, mono, 44100 Hz), or null for an unknown id.</summary>
    public static byte[]? Synthesize(string clipId) =>
        Clips.TryGetValue(clipId, out var make) ? WavWriter.Write(make()) : null;
}
