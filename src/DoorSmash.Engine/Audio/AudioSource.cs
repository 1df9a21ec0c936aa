using DoorSmash.Engine.Scene;

namespace DoorSmash.Engine.Audio;

/// <summary>A sound handle on an object; the host's audio backend makes it heard.</summary>
public sealed class AudioSource(string clip) : Component
{
    public string Clip { get; set; } = clip;

    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }

    public int PlayCount { get; private set; }

    public bool IsPlaying => Engine.Audio.IsPlaying(this);

    public void Play()
    {
        PlayCount++;
        Engine.Audio.Play(this);
    }

    public void Stop() => Engine.Audio.Stop(this);
}
