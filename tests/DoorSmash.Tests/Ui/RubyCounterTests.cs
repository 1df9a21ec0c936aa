/*
 * Tests the ruby line twice: as a plain function from the door count to its text, and in a running
 * game where doors are broken. The second test reads the text a frame after each change, because
 * the line is refreshed by stepping.
 */
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;
using DoorSmash.Game.Ui.Texts;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Ui;

/// <summary>The line under the door that tells how many doors are left until the next ruby can drop.</summary>
public class RubyCounterTests
{
    /// <summary>
    /// The range is 95 to 99 less the count, with the lower end held at 1. So 83 gives 12-16, 96
    /// gives 1-3 instead of -1-3, 98 leaves only the next door, and 99 leaves nothing to say.
    /// </summary>
    [Theory]
    [InlineData(0L, "Next ruby in 95-99 doors", "Sonraki yakut 95-99 kapı sonra")]
    [InlineData(83L, "Next ruby in 12-16 doors", "Sonraki yakut 12-16 kapı sonra")]
    [InlineData(96L, "Next ruby in 1-3 doors", "Sonraki yakut 1-3 kapı sonra")]
    [InlineData(98L, "Next ruby at the next door", "Sonraki yakut bir sonraki kapıda")]
    [InlineData(99L, "", "")]
    public void TheLineGivesTheRangeOfDoorsTheCountSinceTheLastDropLeaves(long counted, string english, string turkish)
    {
        Assert.Equal(english, RubyCounter.Text(counted, UiTextTable.English));
        Assert.Equal(turkish, RubyCounter.Text(counted, UiTextTable.Turkish));
    }

    [Fact]
    public void BrokenDoorsCountItDownADropStartsItOverAndABossFightHidesIt()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("language", UiTextTable.English);
        var rig = new GameRig(store).Launch().WaitForDoor();
        var line = rig.TextNamed("rubyCounter");
        rig.Step();
        Assert.Equal("Next ruby in 95-99 doors", line.text);
        Assert.Equal(1, line.color.A);

        for (var door = 0; door < 3; door++)
        {
            rig.BreakDoor();
            rig.Step();
            rig.WaitForDoor();
        }

        Assert.Equal(3, rig.Game.rubyGainCounter);
        // Three broken doors lower both ends by three: 95-99 becomes 92-96.
        Assert.Equal("Next ruby in 92-96 doors", line.text);

        // One door before the drawn goal: the next door drops ruby and the count starts over.
        rig.Set("rubyGainCounter", $"{rig.Game.rubyGainCounterGoal - 1}");
        // Remembered before the door breaks, so the rise proves that the ruby dropped and the
        // count did not merely restart.
        var ruby = rig.Game.ruby;
        rig.BreakDoor();
        rig.Step();
        rig.WaitForDoor();
        Assert.True(rig.Game.ruby > ruby);
        Assert.Equal("Next ruby in 95-99 doors", line.text);

        rig.Game.Language(UiTextTable.Turkish);
        rig.Step(2);
        Assert.Equal("Sonraki yakut 95-99 kapı sonra", line.text);

        Assert.True(rig.Press("bossButton"));
        rig.Step();
        // Hidden through its opacity; the text object stays in the scene.
        Assert.Equal(0, line.color.A);
    }
}
