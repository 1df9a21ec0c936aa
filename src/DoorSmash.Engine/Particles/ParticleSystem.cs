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

    // A burst not playing has nothing to update: it stays off the frame's update list until played.
    internal override bool WantsUpdate => IsPlaying;

    public void Clear()
    {
        Playing(false);
        Time = 0;
    }

    public void Play()
    {
        PlayCount++;
        Seed = PlayCount * 7919;
        Playing(true);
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
            Playing(false);
        }
    }

    private void Playing(bool playing)
    {
        IsPlaying = playing;
        gameObject?.Scene?.UpdateWanted(this);
    }
}
