namespace DoorSmash.Engine.Audio;

/// <summary>What makes sources heard: Raylib on the desktop, a recorder headless.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);
}
