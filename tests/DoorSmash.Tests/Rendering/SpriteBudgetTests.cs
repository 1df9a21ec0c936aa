using DoorSmash.Art.Painting;
using DoorSmash.Desktop.Rendering;
using DoorSmash.Engine.Diagnostics;
using Raylib_cs;

namespace DoorSmash.Tests.Rendering;

/// <summary>
/// The sprite cache keeps its textures within a byte budget. The sprites are painted by the game's own painter;
/// only the textures are held in memory here, since a test has no GL context to upload them to.
/// </summary>
public sealed class SpriteBudgetTests
{
    // 64 x 64 RGBA: 16 KiB a texture; the budget holds two and a half of them.
    private const int Side = 64;
    private const long OneTexture = Side * Side * 4;
    private const long Budget = (OneTexture * 5) / 2;

    private static readonly string[] Ids = [.. SpriteBook.KnownIds.Order(StringComparer.Ordinal).Take(6)];

    [Fact]
    public void ALongPlayStaysWithinTheBudgetAndFreesEveryTextureItLetsGo()
    {
        var (cache, store, log) = NewCache();
        for (var round = 0; round < 3; round++)
        {
            foreach (var id in Ids)
            {
                Assert.True(cache.TryGet(id, Side, Side, grey: round == 1, out _));
                cache.AfterFrame();

                Assert.InRange(cache.Bytes, OneTexture, Budget);
                Assert.Equal(cache.Bytes, store.LiveBytes);
            }
        }

        Assert.Contains(log.TakeNew(), l => l.Contains("over their budget"));
        cache.Clear();
        Assert.Equal(0, store.LiveBytes);
    }

    [Fact]
    public void LettingGoAllThroughALongPlayIsLoggedAtMostOnceAMinuteWithTheCount()
    {
        var log = new DebugLog(toConsole: false);
        var clock = new SteppedClock();
        var cache = new SpriteCache(SpriteBook.TryPaint, log, Budget, new MemoryTextures(), clock);
        var lines = new List<string>();
        // Six sprites in turn, one a second for three and a half minutes: most frames let one go.
        for (var second = 0; second < 210; second++)
        {
            Assert.True(cache.TryGet(Ids[second % Ids.Length], Side, Side, grey: false, out _));
            cache.AfterFrame();
            lines.AddRange(log.TakeNew().Where(l => l.Contains("over their budget", StringComparison.Ordinal)));
            clock.Seconds++;
        }

        Assert.Equal(4, lines.Count);
        Assert.Matches("over their budget: 1 not shown let go, 2 kept", lines[0]);
        Assert.All(lines[1..], l => Assert.Matches("over their budget: 60 not shown let go in the last 60 s, 2 kept", l));
    }

    [Fact]
    public void ASpriteLetGoIsPaintedAfreshWhenItIsDrawnAgain()
    {
        var (cache, store, _) = NewCache();
        Assert.True(cache.TryGet(Ids[0], Side, Side, false, out var first));
        cache.AfterFrame();
        foreach (var id in Ids[1..4])
        {
            cache.TryGet(id, Side, Side, false, out _);
            cache.AfterFrame();
        }

        Assert.DoesNotContain(first.Texture.Id, store.Live.Keys);

        Assert.True(cache.TryGet(Ids[0], Side, Side, false, out var again), "drawn as its sprite, not as a plain block");
        Assert.NotEqual(first.Texture.Id, again.Texture.Id);
        Assert.True(store.Live.TryGetValue(again.Texture.Id, out var pixels), "drawn from a texture that is still loaded");
        Assert.Equal(store.Painted[first.Texture.Id], pixels);
        Assert.Equal((Side, Side), (again.Texture.Width, again.Texture.Height));
    }

    [Fact]
    public void NothingTheLastFrameShowedIsLetGoEvenPastTheBudget()
    {
        var (cache, store, _) = NewCache();
        cache.TryGet(Ids[0], Side, Side, false, out var backdrop);
        cache.AfterFrame();

        // One frame needs four textures; the first is on screen outside the part redrawn.
        for (var frame = 0; frame < 3; frame++)
        {
            cache.Seen(Ids[0], Side, Side, false);
            foreach (var id in Ids[1..4])
            {
                Assert.True(cache.TryGet(id, Side, Side, false, out _));
            }

            cache.AfterFrame();
            Assert.Equal(4 * OneTexture, cache.Bytes);
        }

        Assert.Contains(backdrop.Texture.Id, store.Live.Keys);

        // The next frame shows only one of them: the budget is met again, by what it did not show.
        cache.TryGet(Ids[5], Side, Side, false, out var shown);
        cache.AfterFrame();
        Assert.InRange(cache.Bytes, OneTexture, Budget);
        Assert.Contains(shown.Texture.Id, store.Live.Keys);
        Assert.Equal(cache.Bytes, store.LiveBytes);
    }

    private static (SpriteCache Cache, MemoryTextures Store, DebugLog Log) NewCache()
    {
        var log = new DebugLog(toConsole: false);
        var store = new MemoryTextures();
        return (new SpriteCache(SpriteBook.TryPaint, log, Budget, store), store, log);
    }

    /// <summary>A clock that moves only when told, in whole seconds.</summary>
    private sealed class SteppedClock : TimeProvider
    {
        public long Seconds { get; set; }

        public override long TimestampFrequency => 1;

        public override long GetTimestamp() => Seconds;
    }

    /// <summary>Textures as copies of their pixels, by id; an id is never used twice.</summary>
    private sealed class MemoryTextures : ISpriteTextures
    {
        private uint next = 1;

        public Dictionary<uint, byte[]> Live { get; } = [];

        /// <summary>Every texture ever loaded, by id, with the pixels it was loaded with.</summary>
        public Dictionary<uint, byte[]> Painted { get; } = [];

        public long LiveBytes => Live.Values.Sum(p => (long)p.Length);

        public Texture2D Load(Image image)
        {
            var pixels = new byte[image.Width * image.Height * 4];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    var i = ((y * image.Width) + x) * 4;
                    (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, c.A);
                }
            }

            var id = next++;
            Live[id] = pixels;
            Painted[id] = pixels;
            return new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        public void Unload(Texture2D texture) => Assert.True(Live.Remove(texture.Id), $"texture {texture.Id} unloaded twice");
    }
}
