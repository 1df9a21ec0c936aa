using System.Numerics;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Desktop.Rendering;
using DoorSmash.Desktop.Windowing;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Rendering;

/// <summary>
/// A frame drawn only where it changed must cover every pixel that differs from the frame on screen. These check
/// the changed area against the real main scene: whatever moved, appeared or went away lies inside it.
/// </summary>
public sealed class ChangedAreaTests
{
    [Fact]
    public void EveryCommandThatDiffersBetweenTwoFramesOfPlayLiesInsideTheirChangedArea()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        var watch = new FrameWatch(rig);
        watch.Settle();
        var before = Copy(watch.Shown);
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            if (frame % 8 == 0)
            {
                rig.TapDoor();
            }
            else
            {
                rig.Step();
            }

            watch.Look();
            var after = watch.Shown;
            var region = Changes(before, after);
            foreach (var c in Unmatched(before, after).Concat(Unmatched(after, before)))
            {
                foreach (var piece in Pieces(c))
                {
                    var bounds = ScreenArea.Intersect(piece, ScreenArea.Stage);
                    if (!ScreenArea.IsEmpty(bounds))
                    {
                        Assert.True(region.Covers(bounds), $"frame {frame}: {c.Kind} {c.Source?.gameObject.Name} at {bounds} lies outside {Describe(region)}");
                    }
                }
            }

            before = Copy(after);
        }
    }

    [Fact]
    public void ATapOnTheDoorChangesTheDoorAndItsSparksAndLeavesTheBottomBarAlone()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        var watch = new FrameWatch(rig);
        watch.Settle();
        var before = Copy(watch.Shown);

        rig.TapDoor();
        watch.Look();
        var area = Changes(before, watch.Shown).Bounds;

        var door = rig.Host.Scene.MainCamera!.WorldToScreen(rig.Door.gameObject.Position);
        Assert.True(Contains(area, new Vector4(door.X - 10, door.Y - 10, 20, 20)), $"{area} holds the door's centre {door}");
        var bottomBar = rig.Host.Scene.Find("settingsButton")!.Position;
        Assert.True(area.Y + area.W < bottomBar.Y, $"{area} stops above the bottom bar at {bottomBar.Y}");
    }

    [Fact]
    public void TheSameFrameChangesNothingAndANewWindowChangesEverything()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        var watch = new FrameWatch(rig);
        watch.Settle();
        var shown = Copy(watch.Shown);

        Assert.True(Changes(shown, Copy(shown)).IsEmpty);
        var resized = new DrawList();
        new DrawListBuilder().Build(rig.Host.Scene, Letterbox.Fit(800, 960), resized);
        var whole = Changes(shown, resized);
        Assert.True(whole.Whole);
        Assert.Equal(ScreenArea.Stage, whole.Bounds);
    }

    [Fact]
    public void ADoorBreakItsSplintersTheLandingAndItsShakeAreDrawnInPartsOfTheStage()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        var watch = new FrameWatch(rig);
        watch.Settle();
        var broken = rig.Door;
        var before = Copy(watch.Shown);
        var frame = 0;

        // Taps at eight a second until the door breaks, then on through the fall, the next door's landing and
        // the camera's shake, until the screen is still again.
        var still = 0;
        for (; frame < 60 * 20 && still < 60; frame++)
        {
            if (!broken.dead && frame % 8 == 0)
            {
                rig.TapDoor();
            }
            else
            {
                rig.Step();
            }

            still = watch.Look() ? 0 : still + 1;
            var region = Changes(before, watch.Shown);
            Assert.False(region.Whole, $"frame {frame} changed the order of what is drawn");
            Assert.True(region.Share <= 0.6f, $"frame {frame} redraws {region.Share:P0} of the stage: {Describe(region)}");
            before = Copy(watch.Shown);
        }

        Assert.True(broken.dead, "the door broke");
        Assert.True(still >= 60, "the screen stood still after the landing");
    }

    [Theory]
    [InlineData(TextAlign.Left, 100f)]
    [InlineData(TextAlign.Center, 100f + ((160f - (2 * 30 * DrawBounds.WidestLetter)) / 2))]
    [InlineData(TextAlign.Right, 100f + 160f - (2 * 30 * DrawBounds.WidestLetter))]
    public void AShortTextInAWideRectangleChangesOnlyWhereItsLettersCanReach(TextAlign align, float inkLeft)
    {
        var text = new TextDraw(new Vector2(160, 40), 1, 1, 30, 1, align, false, true, Letters: 2);
        var shortText = DrawBounds.Of(DrawCommand.ForText(new Text("12", 30), new Vector4(100, 200, 160, 40), 0xFFFFFFFF, false, text));
        Assert.InRange(shortText.X, inkLeft - 6f, inkLeft - 2f);
        Assert.InRange(shortText.Z, (2 * 30 * DrawBounds.WidestLetter) + 4f, (2 * 30 * DrawBounds.WidestLetter) + 12f);

        var longText = DrawBounds.Of(DrawCommand.ForText(new Text("a long line", 30), new Vector4(100, 200, 160, 40), 0xFFFFFFFF, false, text with { Letters = 11 }));
        Assert.True(longText.X < 100 && longText.X + longText.Z > 260, $"{longText} holds the whole rectangle");

        // Letters the game font may not have come from a fallback font: the whole rectangle.
        var otherScript = DrawBounds.Of(DrawCommand.ForText(new Text("王", 30), new Vector4(100, 200, 160, 40), 0xFFFFFFFF, false, text with { Letters = 0 }));
        Assert.True(otherScript.X < 100 && otherScript.X + otherScript.Z > 260, $"{otherScript} holds the whole rectangle");
    }

    [Fact]
    public void OnlyATextOfPlainLettersIsBoundedByItsLength()
    {
        var scene = new SceneGraph("texts");
        var plain = scene.Ui.AddChild("plain").AddComponent(new Text("12K", 30));
        var name = scene.Ui.AddChild("name").AddComponent(new Text("Ayşe", 30));
        foreach (var t in new[] { plain, name })
        {
            t.gameObject.LocalPosition = new Vector3(270, 480, 0);
            t.gameObject.Size = new Vector2(160, 40);
        }

        var list = new DrawList();
        new DrawListBuilder().Build(scene, Letterbox.Fit(540, 960), list);
        Assert.Equal(3, list.Commands.Single(c => c.Source == plain).Text.Letters);
        Assert.Equal(0, list.Commands.Single(c => c.Source == name).Text.Letters);
    }

    [Fact]
    public void NoLetterOfTheGameFontIsWiderThanTheTextBoundsAllow()
    {
        // The widest advance of any glyph, from the font's horizontal header, in units of its em square.
        var font = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Nunito_800ExtraBold.ttf"));
        var tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        int Table(string tag)
        {
            for (var i = 0; i < tables; i++)
            {
                var entry = font.AsSpan(12 + (16 * i));
                if (System.Text.Encoding.ASCII.GetString(entry[..4]) == tag)
                {
                    return (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
                }
            }

            throw new InvalidDataException($"the font has no {tag} table");
        }

        var unitsPerEm = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(Table("head") + 18));
        var widest = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(Table("hhea") + 10));
        Assert.True(widest / (float)unitsPerEm <= DrawBounds.WidestLetter, $"the font's widest glyph is {widest / (float)unitsPerEm:0.###} em");
    }

    [Fact]
    public void FarApartChangesStayApartAndTooManyAreMergedIntoTheFewest()
    {
        var region = new ChangedRegion();
        region.Add(new Vector4(10, 10, 20, 20));
        region.Add(new Vector4(400, 800, 20, 20));
        region.Add(new Vector4(25, 25, 20, 20));
        Assert.Equal(2, region.Count);
        Assert.True(region.Covers(new Vector4(10, 10, 35, 35)));
        Assert.True(region.Covers(new Vector4(400, 800, 20, 20)));

        region.Clear();
        for (var i = 0; i < 40; i++)
        {
            region.Add(new Vector4(5 + (i % 8 * 65), 5 + (i / 8 * 180), 10, 10));
        }

        Assert.True(region.Count <= ChangedRegion.MaxAreas);
        for (var i = 0; i < 40; i++)
        {
            Assert.True(region.Covers(new Vector4(5 + (i % 8 * 65), 5 + (i / 8 * 180), 10, 10)), $"square {i} is kept");
        }

        region.Add(new Vector4(-50, -50, 10, 10));
        Assert.True(region.Count <= ChangedRegion.MaxAreas);
        Assert.False(region.Whole);
    }

    private static ChangedRegion Changes(DrawList shown, DrawList next)
    {
        var region = new ChangedRegion();
        new DrawListDiff().Changes(shown, next, region);
        return region;
    }

    /// <summary>Where a command draws: a burst particle by particle (the shapes themselves), anything else whole.</summary>
    private static List<Vector4> Pieces(DrawCommand c)
    {
        if (c.Kind != DrawKind.Particles)
        {
            return [DrawBounds.Of(c)];
        }

        var pen = new ShapePen { Shapes = [] };
        ParticlePaths.Walk(c.Burst, DrawBounds.Centre(c), DrawBounds.Area(c), c.Look, ref pen);
        return pen.Shapes;
    }

    private static string Describe(ChangedRegion region) => string.Join(" ", region.Areas.ToArray());

    private struct ShapePen : IParticlePen
    {
        public List<Vector4> Shapes;

        public readonly void Circle(Vector2 at, float radius, uint tint) => Shapes.Add(ScreenArea.Around(at, radius));

        public readonly void Line(Vector2 from, Vector2 to, float width, uint tint) =>
            Shapes.Add(ScreenArea.Union(ScreenArea.Around(from, width), ScreenArea.Around(to, width)));

        public readonly void Piece(Vector2 centre, Vector2 size, float degrees, uint tint) => Shapes.Add(ScreenArea.Around(centre, size.Length() / 2));
    }

    /// <summary>
    /// The 0.01 margin on every side absorbs single precision rounding in the sums of position and
    /// size.
    /// </summary>
    private static bool Contains(Vector4 outer, Vector4 inner) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f
        && inner.X + inner.Z <= outer.X + outer.Z + 0.01f && inner.Y + inner.W <= outer.Y + outer.W + 0.01f;

    /// <summary>The commands of one list that the other does not hold anywhere.</summary>
    private static IEnumerable<DrawCommand> Unmatched(DrawList a, DrawList b) => a.Commands.Where(c => !b.Commands.Contains(c));

    private static DrawList Copy(DrawList list)
    {
        var copy = new DrawList();
        // Box and Detail go over along with the commands, so the copy stands for the same window
        // as its source.
        copy.Clear(list.Box, list.Detail);
        foreach (var c in list.Commands)
        {
            copy.Add(c);
        }

        return copy;
    }
}
