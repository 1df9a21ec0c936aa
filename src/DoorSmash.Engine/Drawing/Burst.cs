namespace DoorSmash.Engine.Drawing;

/// <summary>What decides a particle burst's picture: its kind, its seed, its age and length, and its colour (packed RGBA).</summary>
public readonly record struct Burst(string Kind, int Seed, float Time, float Duration, uint Tint);
