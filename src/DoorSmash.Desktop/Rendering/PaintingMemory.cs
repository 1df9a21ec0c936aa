using System.Runtime;
using DoorSmash.Art.Painting;

namespace DoorSmash.Desktop.Rendering;

/// <summary>Gives back what painting a scene's sprites took: the painters' pool and the heap they grew.</summary>
public static class PaintingMemory
{
    public static void Release()
    {
        CanvasPool.Release();
        // Once, after painting: the big canvases leave holes in the large object heap that only a compaction closes.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
