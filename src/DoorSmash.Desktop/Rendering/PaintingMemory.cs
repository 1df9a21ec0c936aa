using System.Runtime;
using System.Runtime.InteropServices;
using DoorSmash.Art.Painting;

namespace DoorSmash.Desktop.Rendering;

/// <summary>Gives back what painting sprites took: the painters' pool, the heap they grew and the C heap's freed pages.</summary>
public static partial class PaintingMemory
{
    public static void Release()
    {
        CanvasPool.Release();
        // The big canvases and masks leave holes in the large object heap that only a compaction closes.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux())
        {
            TrimCHeap();
        }
    }

    /// <summary>
    /// Large blocks (sprite images, and the textures of a software renderer) are mapped each on their own and given
    /// back whole when freed. Left to itself the C heap raises that threshold to the largest block freed so far
    /// (a backdrop's 2 MiB image), after which images and textures let go of leave holes in the heap.
    /// </summary>
    public static void MapLargeBlocks()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallOpt(MmapThreshold, LargeBlock);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its own allocator decides.
        }
    }

    /// <summary>
    /// The painters' images are made in C memory on worker threads, each with an arena of its own, and the C heap
    /// keeps what was freed for later unless asked to give it back.
    /// </summary>
    private static void TrimCHeap()
    {
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): nothing to give back this way.
        }
    }

    private const int MmapThreshold = -3;

    // glibc's default threshold, kept fixed.
    private const int LargeBlock = 128 * 1024;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
