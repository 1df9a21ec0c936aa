/*
 * Plays the game through a rig with a clock that starts at a fixed noon and measures the damage
 * numbers as they lie on screen. Launch prepares the save and waits for a door, the tests tap and
 * step frame by frame, and Shown and Ink give the readable numbers and their rectangles after a
 * step. Positions are checked on each frame and not only at the end, because the numbers move and
 * fade between taps.
 */
using System.Numerics;
using DoorSmash.Engine.Input;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;
using DoorSmash.Tests.Layout;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Ui;

/// <summary>Damage numbers stay readable under fast tapping, and a number doubled by the damage boost says so.</summary>
public class DamageNumbersTests
{
    private static readonly DateTime Noon = new(2026, 12, 19, 12, 0, 0, DateTimeKind.Local);

    [Fact]
    public void AtTenTapsASecondTheNumbersAddUpCloseHitsAndNeverLieOnEachOther()
    {
        // Level 20 doors take tens of thousands of taps: the door stays in place the whole time.
        var rig = Launch(level: 20, boostMinutes: 0);
        // The highest count seen in one frame. Its lower bound of 2 below proves that the overlap
        // loops had pairs to compare; with one number at a time they would pass without checking
        // anything.
        var seenAtOnce = 0;
        for (var tap = 0; tap < 50; tap++)
        {
            rig.TapDoor();
            // Five frames separate two taps, so this count and the rig's frame length together set
            // the tapping rate that the test is named after.
            for (var frame = 0; frame < 5; frame++)
            {
                rig.Step();
                var shown = Shown(rig);
                seenAtOnce = Math.Max(seenAtOnce, shown.Count);
                for (var i = 0; i < shown.Count; i++)
                {
                    // Starting at i + 1 compares each pair once and keeps a number from being
                    // compared with itself.
                    for (var j = i + 1; j < shown.Count; j++)
                    {
                        Assert.False(Ink(shown[i]).Overlaps(Ink(shown[j])), $"tap {tap}: \"{shown[i].text}\" at {Ink(shown[i])} lies on \"{shown[j].text}\" at {Ink(shown[j])}");
                    }
                }
            }
        }

        Assert.InRange(seenAtOnce, 2, DamageNumbers.PoolSize);
        // Three hits a tenth of a second apart make one number; a tap deals 1 at the start of the game.
        Assert.Contains(Shown(rig), t => t.text == "3");
        // Adding hits into one number must change only the display: 50 taps at 1 damage still
        // total 50.
        Assert.Equal(50, rig.Game.TotalDamage);
    }

    [Theory]
    [InlineData(false, "1")]
    [InlineData(true, "2")]
    public void ABoostedNumberShowsTheDoubledFigureInItsOwnColourWithAnX2Tag(bool boosted, string figure)
    {
        var rig = Launch(level: 1, boostMinutes: boosted ? 10 : 0);
        Assert.Equal(boosted, rig.Game.damagex);
        rig.TapDoor();
        rig.Step();

        var number = Assert.Single(Shown(rig));
        Assert.Equal(figure, number.text);
        var colour = boosted ? DamageNumbers.BoostedColour : DamageNumbers.PlainColour;
        Assert.Equal((colour.R, colour.G, colour.B), (number.color.R, number.color.G, number.color.B));
        var tag = number.gameObject.GetChild(0).GetComponent<Text>()!;
        Assert.Equal("x2", tag.text);
        // The tag object is there with or without the boost, text included; only its opacity tells
        // the two cases apart.
        Assert.Equal(boosted, tag.color.A > 0.5f);
        // Checked only under the boost, since an invisible tag may lie anywhere.
        Assert.True(!boosted || !Ink(number).Overlaps(ScreenRect.Of(tag.gameObject)), "the x2 tag covers the figure");
        // The label keeps the base damage of 1 even while a boosted hit shows 2.
        Assert.Equal("1", rig.Game.txtDoorDamage.text);
    }

    /// <summary>Taps high on the door and key taps with the pointer over the top bar: every number stays under the level line.</summary>
    [Theory]
    [InlineData("door top")]
    [InlineData("key over the ruby counter")]
    [InlineData("key over the level arrow")]
    public void ANumberNeverRisesOverTheLevelLineOrTheTopBar(string where)
    {
        var rig = Launch(level: 20, boostMinutes: 0);
        var scene = rig.Host.Scene;
        var top = where switch
        {
            "key over the ruby counter" => At(scene.Find("txtRuby")!),
            "key over the level arrow" => At(scene.Find("backLevel")!),
            _ => DoorTop(rig),
        };
        var levelLine = ScreenRect.Of(scene.Find("levelLine")!);
        for (var tap = 0; tap < 6; tap++)
        {
            // A key press carries no position, so the pointer is placed first. It is placed again
            // for each tap, so all six start from the same spot.
            rig.Host.Engine.Pointer.Move(top);
            if (where == "door top")
            {
                rig.Host.TapAt(top);
            }
            else
            {
                rig.Host.PressKey(Key.Space);
            }

            for (var frame = 0; frame < 20; frame++)
            {
                rig.Step();
                foreach (var number in Shown(rig))
                {
                    var ink = Ink(number);
                    // Screen Y grows downwards, so staying under the line means a top at or beyond
                    // the line's bottom. Half a unit is allowed for rounding.
                    Assert.True(ink.Top >= levelLine.Bottom - 0.5f, $"{where}: \"{number.text}\" at {ink} rises over the level line {levelLine}");
                    Assert.True(ScreenRect.Screen.Contains(ink), $"{where}: \"{number.text}\" at {ink} leaves the screen");
                }
            }
        }

        // Proves that all six taps or key presses counted; ignored input would raise no numbers
        // and pass the checks above.
        Assert.Equal(6, rig.Game.TotalClicks);
    }

    private static Vector2 At(GameObject o) => new(o.Position.X, o.Position.Y);

    /// <summary>Just inside the top edge of the door on screen.</summary>
    private static Vector2 DoorTop(GameRig rig)
    {
        var body = rig.Door.gameObject;
        var camera = rig.Host.Scene.MainCamera!;
        // World Y grows upwards: half the height reaches the top edge, and 0.05 less keeps the tap
        // on the door.
        return camera.WorldToScreen(body.Position + new Vector3(0, (body.Size.Y / 2) - 0.05f, 0));
    }

    private static GameRig Launch(long level, int boostMinutes)
    {
        var store = new MemoryPreferenceStore();
        store.WriteLong("level", level);
        store.WriteLong("MaxLevel", level);
        if (boostMinutes > 0)
        {
            // The stored time is when the boost ends. With 10 minutes it lies ahead of the clock's
            // noon, so the boost is running at launch; with 0 nothing is stored and there is none.
            store.WriteTimestamp("damagexTimer", Noon.AddMinutes(boostMinutes));
        }

        return new GameRig(store, new ManualClock(Noon)).Launch().WaitForDoor();
    }

    /// <summary>The numbers a player can read now (not faded below a fifth).</summary>
    private static List<Text> Shown(GameRig rig) =>
        rig.Host.Scene.Find("damageNumbers")!.Children
            .Select(o => o.GetComponent<Text>()!)
            .Where(t => t.color.A >= 0.2f && t.text.Length > 0)
            .ToList();

    /// <summary>
    /// Measures the text within its object's rectangle, because the object's own rectangle can be
    /// larger than the letters and would report overlaps nobody sees.
    /// </summary>
    private static ScreenRect Ink(Text text) => TextFit.Ink(text, ScreenRect.Of(text.gameObject));
}
