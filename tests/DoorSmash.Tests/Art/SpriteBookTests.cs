using DoorSmash.Art.Painting;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Services;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Art;

/// <summary>Every picture the scenes show has a painter, and every painter paints at any size it is asked for.</summary>
public class SpriteBookTests
{
    private static readonly HashSet<string> Known = [.. SpriteBook.KnownIds];

    /// <summary>
    /// The sprites of the loading scene and of the main scene as it plays: the laid-out screens, the house banner
    /// and the video overlay, the sound and music switches both ways, and the cracks of a door being broken.
    /// An id without a painter would be drawn as a plain block.
    /// </summary>
    [Fact]
    public void EverySpriteIdTheScenesUseIsPainted()
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        var loading = new SceneGraph("loading");
        foreach (var _ in new LoadingSceneBuilder(OfflineServices.Create(new MemoryPreferenceStore(), new ManualClock(new DateTime(2026, 1, 1)))).Build(loading))
        {
        }

        Collect(loading, used);

        var rig = GameRig.WithLocalAds(out _).Launch().WaitForDoor();
        rig.Step(120);
        Collect(rig.Host.Scene, used);
        rig.OpenSettings();
        for (var i = 0; i < 2; i++)
        {
            Assert.True(rig.Host.Click("Btnsound"));
            Assert.True(rig.Host.Click("Btnmusic"));
            Collect(rig.Host.Scene, used);
        }

        rig.OpenSettings();
        for (var taps = 0; taps < 9; taps++)
        {
            rig.TapDoor();
            Collect(rig.Host.Scene, used);
        }

        Assert.True(rig.Press("coinxButton"));
        rig.Step();
        Collect(rig.Host.Scene, used);

        Assert.Contains("cracks_3", used);
        Assert.Contains("banner_house", used);
        Assert.Contains("icon_close", used);
        Assert.Contains(rig.Game.soundOff, used);
        Assert.Empty(used.Where(id => !Known.Contains(id)).Order(StringComparer.Ordinal));
    }

    public static TheoryData<string> SpriteIds()
    {
        var data = new TheoryData<string>();
        foreach (var id in SpriteBook.KnownIds.Order(StringComparer.Ordinal))
        {
            data.Add(id);
        }

        return data;
    }

    /// <summary>A small square and a large wide size: the picture is painted whole at both, with something on it.</summary>
    [Theory]
    [MemberData(nameof(SpriteIds))]
    public void EveryPainterPaintsItsSpriteAtTwoSizes(string id)
    {
        foreach (var (width, height) in new[] { (24, 24), (300, 120) })
        {
            using var canvas = SpriteBook.Paint(id, width, height);
            Assert.NotNull(canvas);
            var rgba = new byte[width * height * 4];
            canvas.CopyRgba8(rgba);
            Assert.True(Enumerable.Range(0, width * height).Any(p => rgba[(p * 4) + 3] > 0), $"{id} at {width}x{height} is blank");
        }
    }

    private static void Collect(SceneGraph scene, HashSet<string> used)
    {
        Walk(scene.Ui);
        Walk(scene.World);

        void Walk(GameObject o)
        {
            foreach (var image in o.Components.OfType<Image>())
            {
                if (!string.IsNullOrEmpty(image.sprite))
                {
                    used.Add(image.sprite);
                }
            }

            foreach (var child in o.Children)
            {
                Walk(child);
            }
        }
    }
}
