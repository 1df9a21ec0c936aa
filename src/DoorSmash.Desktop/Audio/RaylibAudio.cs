using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using DoorSmash.Engine.Audio;
using DoorSmash.Engine.Diagnostics;
using Raylib_cs;

namespace DoorSmash.Desktop.Audio;

/// <summary>
/// Makes audio sources heard through raylib. Clips are synthesised WAV data made into sounds on first use;
/// a looping source plays as a music stream, a one-shot through its own alias of the clip's sound so sources
/// sharing a clip do not cut each other off. With no sound device everything behaves as the silent backend.
/// Synthesis takes a while (the music most), so the clips named at start are made on a background thread.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly DebugLog log;
    private readonly Func<string, byte[]?> synthesize;
    private readonly ConcurrentDictionary<string, Lazy<byte[]?>> wavs = new(StringComparer.Ordinal);
    private readonly SilentAudio silent = new();
    private readonly Dictionary<string, Raylib_cs.Sound?> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Raylib_cs.Sound> voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, MusicStream> streams = new(ReferenceEqualityComparer.Instance);

    /// <param name="synthesize">WAV bytes of a clip by id, or null for a clip with no sound.</param>
    /// <param name="preload">Clips to synthesise in the background right away.</param>
    public RaylibAudio(DebugLog log, Func<string, byte[]?> synthesize, IReadOnlyList<string> preload)
    {
        this.log = log;
        this.synthesize = synthesize;
        Raylib.InitAudioDevice();
        HasDevice = Raylib.IsAudioDeviceReady();
        if (!HasDevice)
        {
            log.Log("audio: no device, playing silently");
            return;
        }

        _ = Task.Run(() =>
        {
            foreach (var id in preload)
            {
                Wav(id);
            }
        });
    }

    public bool HasDevice { get; }

    public void Play(AudioSource source)
    {
        if (!HasDevice)
        {
            silent.Play(source);
            return;
        }

        if (source.Loop)
        {
            PlayLooping(source);
            return;
        }

        if (!voices.TryGetValue(source, out var voice))
        {
            if (Clip(source.Clip) is not { } sound)
            {
                return;
            }

            voice = Raylib.LoadSoundAlias(sound);
            voices[source] = voice;
        }

        Raylib.SetSoundVolume(voice, Math.Clamp(source.Volume, 0, 1));
        Raylib.PlaySound(voice);
    }

    public void Stop(AudioSource source)
    {
        silent.Stop(source);
        if (voices.TryGetValue(source, out var voice))
        {
            Raylib.StopSound(voice);
        }

        if (streams.TryGetValue(source, out var stream))
        {
            stream.Playing = false;
            Raylib.StopMusicStream(stream.Music);
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!HasDevice)
        {
            return silent.IsPlaying(source);
        }

        if (streams.TryGetValue(source, out var stream))
        {
            return stream.Playing;
        }

        return voices.TryGetValue(source, out var voice) && Raylib.IsSoundPlaying(voice);
    }

    /// <summary>Feeds the music streams; called once a frame.</summary>
    public void Update()
    {
        foreach (var (source, stream) in streams)
        {
            if (stream.Playing)
            {
                Raylib.SetMusicVolume(stream.Music, Math.Clamp(source.Volume, 0, 1));
                Raylib.UpdateMusicStream(stream.Music);
            }
        }
    }

    public void Dispose()
    {
        foreach (var voice in voices.Values)
        {
            Raylib.UnloadSoundAlias(voice);
        }

        foreach (var stream in streams.Values)
        {
            Raylib.UnloadMusicStream(stream.Music);
            NativeMemory.Free(stream.Data);
        }

        foreach (var clip in clips.Values)
        {
            if (clip is { } sound)
            {
                Raylib.UnloadSound(sound);
            }
        }

        voices.Clear();
        streams.Clear();
        clips.Clear();
        if (HasDevice)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private void PlayLooping(AudioSource source)
    {
        if (!streams.TryGetValue(source, out var stream))
        {
            if (Wav(source.Clip) is not { Length: > 0 } wav)
            {
                // Unknown music is silence that still reports itself playing, as it would on a quiet machine.
                silent.Play(source);
                return;
            }

            // A stream reads its data while it plays, so the bytes live in memory of our own until unloaded.
            var data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(data, wav.Length));
            Music music;
            fixed (byte* fileType = ".wav"u8)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, data, wav.Length);
            }

            if (!Raylib.IsMusicValid(music))
            {
                NativeMemory.Free(data);
                log.LogWarning($"audio: clip {source.Clip} cannot be streamed");
                silent.Play(source);
                return;
            }

            music.Looping = true;
            stream = new MusicStream(music, data);
            streams[source] = stream;
        }

        Raylib.SetMusicVolume(stream.Music, Math.Clamp(source.Volume, 0, 1));
        Raylib.PlayMusicStream(stream.Music);
        stream.Playing = true;
    }

    /// <summary>The clip's WAV bytes, made once; a second asker waits for the first.</summary>
    private byte[]? Wav(string id) => wavs.GetOrAdd(id, key => new Lazy<byte[]?>(() => Synthesize(key))).Value;

    private byte[]? Synthesize(string id)
    {
        try
        {
            return synthesize(id);
        }
        catch (Exception e)
        {
            log.LogError($"audio: clip {id} cannot be synthesised: {e.Message}");
            return null;
        }
    }

    private Raylib_cs.Sound? Clip(string id)
    {
        if (clips.TryGetValue(id, out var cached))
        {
            return cached;
        }

        Raylib_cs.Sound? sound = null;
        if (Wav(id) is { Length: > 0 } wav)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", wav);
            if (Raylib.IsWaveValid(wave))
            {
                sound = Raylib.LoadSoundFromWave(wave);
            }
            else
            {
                log.LogWarning($"audio: clip {id} is not readable WAV data");
            }

            Raylib.UnloadWave(wave);
        }

        clips[id] = sound;
        return sound;
    }

    private sealed class MusicStream(Music music, byte* data)
    {
        public Music Music { get; } = music;

        public byte* Data { get; } = data;

        public bool Playing { get; set; }
    }
}
