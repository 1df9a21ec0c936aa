using System.Runtime.CompilerServices;

namespace DoorSmash.Art.Painting;

/// <summary>
/// Marks the per-pixel code (shape distances, fills, noise). Sprites are painted in bursts on first use,
/// before tiered compilation has promoted those small methods, and the first-tier code is about three
/// times slower; these are compiled fully optimised from the start.
/// </summary>
internal static class Jit
{
    public const MethodImplOptions Hot = MethodImplOptions.AggressiveOptimization;
}
