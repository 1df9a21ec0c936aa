namespace DoorSmash.Engine.Audio;

/// <summary>No sound: a looping source counts as playing until stopped, a one-shot never does.</summary>
public sealed class SilentAudio : IAudioBackend
{
    private readonly HashSet<AudioSource> looping = [];

    public void Play(AudioSource source)
    {
        if (source.Loop)
        {
            looping.Add(source);
        }
    }

    public void Stop(AudioSource source) => looping.Remove(source);

    public bool IsPlaying(AudioSource source) => looping.Contains(source);
}
