using DoorSmash.Engine.Scene;

namespace DoorSmash.Desktop.Rendering;

/// <summary>What decides a particle burst's picture: its kind, its seed, its age and length, and its colour.</summary>
public readonly record struct Burst(string Kind, int Seed, float Time, float Duration, Color Color);
