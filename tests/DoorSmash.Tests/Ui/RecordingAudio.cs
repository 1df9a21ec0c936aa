using DoorSmash.Engine.Audio;

namespace DoorSmash.Tests.Ui;

/// <summary>The silent backend, remembering every play and stop it was asked for.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly SilentAudio inner = new();

    public List<string> Plays { get; } = [];

    public List<string> Stops { get; } = [];

    public void Play(AudioSource source)
    {
        Plays.Add(source.Clip);
        inner.Play(source);
    }

    public void Stop(AudioSource source)
    {
        Stops.Add(source.Clip);
        inner.Stop(source);
    }

    public bool IsPlaying(AudioSource source) => inner.IsPlaying(source);
}
