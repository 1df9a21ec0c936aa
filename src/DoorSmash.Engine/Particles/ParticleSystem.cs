using DoorSmash.Engine.Scene;

namespace DoorSmash.Engine.Particles;

/// <summary>A particle burst handle; the desktop renderer draws the burst from its start time and kind.</summary>
public sealed class ParticleSystem(string kind, Color color) : Component
{
    public string Kind { get; set; } = kind;

    public Color Color { get; set; } = color;

    public float Duration { get; set; } = 0.8f;

    public int PlayCount { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the burst began.</summary>
    public float Time { get; set; }

    public int Seed { get; private set; }

    public void Clear()
    {
        IsPlaying = false;
        Time = 0;
    }

    public void Play()
    {
        PlayCount++;
        Seed = PlayCount * 7919;
        IsPlaying = true;
    }

    protected internal override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        Time += Engine.Time.DeltaTime;
        if (Time >= Duration)
        {
            IsPlaying = false;
        }
    }
}
