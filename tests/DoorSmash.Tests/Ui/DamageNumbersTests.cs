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
        var seenAtOnce = 0;
        for (var tap = 0; tap < 50; tap++)
        {
            rig.TapDoor();
            for (var frame = 0; frame < 5; frame++)
            {
                rig.Step();
                var shown = Shown(rig);
                seenAtOnce = Math.Max(seenAtOnce, shown.Count);
                for (var i = 0; i < shown.Count; i++)
                {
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
        Assert.Equal(boosted, tag.color.A > 0.5f);
        Assert.True(!boosted || !Ink(number).Overlaps(ScreenRect.Of(tag.gameObject)), "the x2 tag covers the figure");
        Assert.Equal("1", rig.Game.txtDoorDamage.text);
    }

    private static GameRig Launch(long level, int boostMinutes)
    {
        var store = new MemoryPreferenceStore();
        store.WriteLong("level", level);
        store.WriteLong("MaxLevel", level);
        if (boostMinutes > 0)
        {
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

    private static ScreenRect Ink(Text text) => TextFit.Ink(text, ScreenRect.Of(text.gameObject));
}
