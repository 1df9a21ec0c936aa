using System.Buffers;

namespace DoorSmash.Art.Painting;

/// <summary>
/// The pixel stores of the canvases, pooled apart from the process's shared pool: painting a scene's sprites
/// rents and returns many large stores, and once the sprites are painted the whole pool is let go of at once
/// (<see cref="Release"/>) instead of living on in the shared pool for the rest of the run.
/// </summary>
public static class CanvasPool
{
    // A backdrop painted at twice the logical size is about 1,120 x 1,970 pixels of four floats.
    private const int MaxLength = 16 * 1024 * 1024;

    private static readonly object Gate = new();
    private static ArrayPool<float>? pool;

    /// <summary>A store of at least <paramref name="length"/> floats, and the pool it goes back to.</summary>
    internal static (ArrayPool<float> Pool, float[] Store) Rent(int length)
    {
        ArrayPool<float> p;
        lock (Gate)
        {
            p = pool ??= ArrayPool<float>.Create(MaxLength, Math.Max(2, Environment.ProcessorCount));
        }

        return (p, p.Rent(length));
    }

    /// <summary>Drops every store kept for later canvases; a canvas still in use returns its store to a pool nobody keeps.</summary>
    public static void Release()
    {
        lock (Gate)
        {
            pool = null;
        }
    }
}
