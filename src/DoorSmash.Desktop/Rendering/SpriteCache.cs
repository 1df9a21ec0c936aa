using System.Collections.Concurrent;
using DoorSmash.Engine.Diagnostics;
using Raylib_cs;

namespace DoorSmash.Desktop.Rendering;

/// <summary>
/// Textures of painted sprites by id, pixel size and greyness. Painting is slow (tens of milliseconds for a door
/// or the backdrop), so the sprites of a new scene are painted ahead on worker threads; a sprite still being painted
/// when it is first drawn is waited for, and one never asked for is painted on the spot. Once everything painted
/// ahead is ready and a frame has been drawn, what that frame did not draw is let go of (<see cref="AfterFrame"/>):
/// a picture nobody looks at is not worth its memory, and it is painted again on the spot if it is ever shown.
/// The textures kept stay within a budget of bytes: past it, those drawn longest ago and not in the frame just
/// drawn are let go of, so a long play does not keep every door and panel it ever showed.
/// </summary>
public sealed class SpriteCache(SpritePainter? painter, DebugLog log, long budgetBytes = SpriteCache.DefaultBudget, ISpriteTextures? store = null, TimeProvider? clock = null)
    : IDisposable
{
    /// <summary>
    /// The main screen's sprites take about 3.5 MiB, with a panel open up to about 11 MiB: 6 MiB keeps the screen in
    /// front and a little more. A door style or panel let go of is painted again when it comes back (30 to 45 ms, once).
    /// </summary>
    public const long DefaultBudget = 6L << 20;

    // Sizes are rounded up to this step so an object whose size animates does not paint every frame.
    private const int SizeStep = 4;

    // A bound on the textures kept; past it the cache starts over (a scene change usually does it first).
    private const int MaxTextures = 768;

    // Letting go past the budget goes on all through a long play: the log hears of it at most this often, with a count.
    private static readonly TimeSpan BudgetLinePeriod = TimeSpan.FromMinutes(1);

    private readonly Dictionary<Key, Entry> textures = [];
    private readonly ISpriteTextures gpu = store ?? GpuSpriteTextures.Instance;
    private readonly ConcurrentDictionary<Key, PaintJob> painting = new();
    private readonly TimeProvider time = clock ?? TimeProvider.System;
    private int ahead;
    private bool settling;
    private bool drawnSinceReady;
    private bool paintedOnTheSpot;
    private bool letGo;
    private long? lastBudgetLine;
    private int letGoUnlogged;

    // Counts drawn frames; an entry remembers the last one that drew it.
    private long frame;

    public int Count => textures.Count;

    /// <summary>Bytes of the textures kept.</summary>
    public long Bytes { get; private set; }

    /// <summary>Sprites painted ahead and not drawn yet (or still being painted).</summary>
    public int Waiting => painting.Count;

    /// <summary>Starts painting the sprite on a worker thread, unless it is painted or being painted already.</summary>
    public void Prepare(string spriteId, float width, float height, bool grey)
    {
        var key = new Key(spriteId, Step(width), Step(height), grey);
        if (painter is null || textures.ContainsKey(key) || painting.ContainsKey(key))
        {
            return;
        }

        var job = new PaintJob(() => Paint(key));
        if (painting.TryAdd(key, job))
        {
            Interlocked.Increment(ref ahead);
            settling = true;
            drawnSinceReady = false;
            ThreadPool.QueueUserWorkItem(
                static s =>
                {
                    s.Job.RunAhead();
                    Interlocked.Decrement(ref s.Cache.ahead);
                },
                (Job: job, Cache: this),
                preferLocal: false);
        }
    }

    /// <summary>
    /// The sprite at about the given pixel size, or false when the sprite is unknown.
    /// A disabled control's sprite is drawn from a grey copy: tinting alone cannot take the colour out of a painted face.
    /// </summary>
    public bool TryGet(string spriteId, float width, float height, bool grey, out Sprite sprite)
    {
        var key = new Key(spriteId, Step(width), Step(height), grey);
        if (!textures.TryGetValue(key, out var entry))
        {
            if (textures.Count >= MaxTextures)
            {
                Clear();
            }

            Painted? painted;
            if (painting.TryRemove(key, out var job))
            {
                painted = job.Take();
            }
            else
            {
                painted = Paint(key);
                paintedOnTheSpot = true;
            }

            entry = new Entry(painted is { } p ? Upload(p) : null);
            textures[key] = entry;
            Bytes += entry.Bytes;
        }

        entry.LastDrawn = frame;
        sprite = entry.Sprite!;
        return entry.Sprite is not null;
    }

    /// <summary>
    /// A sprite on screen that this frame did not need to draw (it lies outside the part redrawn): it is still
    /// shown, so it is kept as if drawn.
    /// </summary>
    public void Seen(string spriteId, float width, float height, bool grey)
    {
        if (textures.TryGetValue(new Key(spriteId, Step(width), Step(height), grey), out var entry))
        {
            entry.LastDrawn = frame;
        }
    }

    /// <summary>
    /// Called after each drawn frame. True when painting is over for now: once the sprites painted ahead have all
    /// been painted and a frame drawn since has taken the ones it shows (those it did not are dropped), and after
    /// a frame that had to paint a sprite on the spot.
    /// </summary>
    public bool AfterFrame()
    {
        KeepWithinBudget();
        frame++;
        if (letGo && Volatile.Read(ref ahead) == 0)
        {
            letGo = false;
            paintedOnTheSpot = false;
            return true;
        }

        if (paintedOnTheSpot && Volatile.Read(ref ahead) == 0)
        {
            paintedOnTheSpot = false;
            return true;
        }

        if (!settling || Volatile.Read(ref ahead) > 0)
        {
            return false;
        }

        if (!drawnSinceReady)
        {
            drawnSinceReady = true;
            return false;
        }

        settling = false;
        var dropped = painting.Count;
        DropPainting();
        if (dropped > 0)
        {
            log.Log($"sprites painted ahead: {textures.Count} drawn ({Bytes >> 10} KiB), {dropped} not shown let go");
        }

        return true;
    }

    /// <summary>Drops every texture; paintings still under way finish and are thrown away.</summary>
    public void Clear()
    {
        foreach (var e in textures.Values)
        {
            if (e.Sprite is { } s)
            {
                gpu.Unload(s.Texture);
            }
        }

        textures.Clear();
        Bytes = 0;
        DropPainting();
    }

    public void Dispose() => Clear();

    /// <summary>Past the budget, the textures drawn longest ago go first; none the last frame showed goes.</summary>
    private void KeepWithinBudget()
    {
        if (Bytes <= budgetBytes)
        {
            return;
        }

        var oldest = textures.Where(t => t.Value.Sprite is not null && t.Value.LastDrawn < frame).OrderBy(t => t.Value.LastDrawn).ToList();
        var count = 0;
        foreach (var (key, entry) in oldest)
        {
            if (Bytes <= budgetBytes)
            {
                break;
            }

            gpu.Unload(entry.Sprite!.Texture);
            textures.Remove(key);
            Bytes -= entry.Bytes;
            count++;
        }

        if (count > 0)
        {
            letGo = true;
            LogLetGo(count);
        }
    }

    private void LogLetGo(int count)
    {
        letGoUnlogged += count;
        var now = time.GetTimestamp();
        if (lastBudgetLine is { } last && time.GetElapsedTime(last, now) < BudgetLinePeriod)
        {
            return;
        }

        var since = lastBudgetLine is { } previous ? $" in the last {(int)time.GetElapsedTime(previous, now).TotalSeconds} s" : "";
        log.Log($"sprite textures over their budget: {letGoUnlogged} not shown let go{since}, {textures.Count} kept ({Bytes >> 10} KiB)");
        lastBudgetLine = now;
        letGoUnlogged = 0;
    }

    private void DropPainting()
    {
        foreach (var job in painting.Values)
        {
            job.Drop();
        }

        painting.Clear();
    }

    private static int Step(float pixels) => Math.Clamp(((int)MathF.Ceiling(pixels / SizeStep)) * SizeStep, SizeStep, 4096);

    /// <summary>Straight from the painter's own image (no managed copy), which is freed once on the GPU side.</summary>
    private Sprite Upload(Painted painted)
    {
        var texture = gpu.Load(painted.Image);
        Raylib.UnloadImage(painted.Image);
        return new Sprite(texture, painted.Opaque);
    }

    /// <summary>Runs on any thread: the painter and raylib's image functions need no window.</summary>
    private unsafe Painted? Paint(Key key)
    {
        Image image;
        try
        {
            if (painter is null || !painter(key.Id, key.W, key.H, out image))
            {
                return null;
            }
        }
        catch (Exception e)
        {
            log.LogError($"sprite {key.Id} at {key.W}x{key.H} cannot be painted: {e.Message}");
            return null;
        }

        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var rgba = new Span<byte>(image.Data, image.Width * image.Height * 4);
        if (key.Grey)
        {
            Desaturate(rgba);
        }

        return new Painted(image, IsOpaque(rgba));
    }

    /// <summary>Grey of the same lightness in every pixel, the transparency kept.</summary>
    private static void Desaturate(Span<byte> rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var grey = (byte)(((77 * rgba[i]) + (150 * rgba[i + 1]) + (29 * rgba[i + 2])) >> 8);
            rgba[i] = rgba[i + 1] = rgba[i + 2] = grey;
        }
    }

    private static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct Key(string Id, int W, int H, bool Grey);

    /// <summary>A texture kept (or null for a sprite the painter does not know) and the frame that last drew it.</summary>
    private sealed class Entry(Sprite? sprite)
    {
        public Sprite? Sprite { get; } = sprite;

        public long Bytes { get; } = sprite is null ? 0 : (long)sprite.Texture.Width * sprite.Texture.Height * 4;

        public long LastDrawn { get; set; }
    }

    private readonly record struct Painted(Image Image, bool Opaque);

    /// <summary>
    /// A sprite painted ahead: taken once by the frame that first draws it, or dropped. An image finished after
    /// it was dropped is freed by the worker that painted it, so none is left behind whichever comes first.
    /// </summary>
    private sealed class PaintJob(Func<Painted?> paint)
    {
        private const int Live = 0;
        private const int Taken = 1;
        private const int Dropped = 2;

        private readonly Lazy<Painted?> painted = new(paint, LazyThreadSafetyMode.ExecutionAndPublication);
        private int state;
        private int freed;

        public void RunAhead()
        {
            _ = painted.Value;
            if (Interlocked.CompareExchange(ref state, Dropped, Dropped) == Dropped)
            {
                Free();
            }
        }

        public Painted? Take()
        {
            var p = painted.Value;
            return Interlocked.CompareExchange(ref state, Taken, Live) == Live ? p : null;
        }

        public void Drop()
        {
            if (Interlocked.CompareExchange(ref state, Dropped, Live) == Live && painted.IsValueCreated)
            {
                Free();
            }
        }

        private void Free()
        {
            if (painted.Value is { } p && Interlocked.Exchange(ref freed, 1) == 0)
            {
                Raylib.UnloadImage(p.Image);
            }
        }
    }
}
