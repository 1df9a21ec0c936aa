using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Soldiers;

/// <summary>A later launch whose saved soldier levels are short, long, negative or unreadable still plays.</summary>
public class SoldierSaveRepairTests
{
    public static readonly TheoryData<string, int[], string> DamagedSaves = new()
    {
        // Three levels only: the rest are unowned.
        { "AQMAAAACAAAAAQAAAA==", [3, 2, 1, .. new int[22]], "saved soldier levels hold 3 entries, not 25" },

        // The tag byte alone: an empty array, so only the punch soldier, at level 1.
        { "AQ==", [1, .. new int[24]], "the saved punch soldier is not owned; giving it level 1" },

        // Not Base64 at all.
        { "not base64!", [1, .. new int[24]], "Corrupt preference file for SoldierLevels" },

        // The punch soldier at 0 and soldier 1 at -5.
        { "AQAAAAD7////", [1, .. new int[24]], "saved level -5 of soldier 1 is negative; reading it as 0" },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void ADamagedSoldierArrayIsRepairedLoggedAndTheGameGoesOn(string stored, int[] levels, string logged)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("ilkGiris", 0);
        store.SetString("SoldierLevels", stored);

        var rig = new GameRig(store).Launch().WaitForDoor();

        Assert.Equal(levels, rig.Game.Soldierlevels);
        Assert.Contains(rig.Log.Lines, l => l.Contains(logged, StringComparison.Ordinal));
        Assert.Equal(levels[0].ToString(), rig.Row(0).Level.text);
        Assert.True(rig.Game.doorDamage >= 1);

        // The stored text is only replaced by the next purchase.
        Assert.Equal(stored, store.GetString("SoldierLevels"));
        rig.BreakDoor();
        Assert.True(rig.Game.coin > 0);
    }

    [Fact]
    public void ALongerArrayKeepsItsFirst25Levels()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("ilkGiris", 0);
        store.WriteIntArray("SoldierLevels", [4, .. Enumerable.Repeat(2, 29)]);

        var rig = new GameRig(store).Launch();

        Assert.Equal([4, .. Enumerable.Repeat(2, 24)], rig.Game.Soldierlevels);
        Assert.Contains(rig.Log.Lines, l => l.Contains("saved soldier levels hold 30 entries, not 25", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingArrayAfterTheFirstLaunchStartsWithThePunchSoldierAndTheNextPurchaseSavesAWholeOne()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("ilkGiris", 0);
        store.WriteLong("coin", 175);

        var rig = new GameRig(store).Launch();
        rig.ToggleSoldierPanel();
        rig.PressRow(0);

        Assert.Equal([2, .. new int[24]], rig.SavedSoldierLevels());
        Assert.Contains(rig.Log.Lines, l => l.Contains("saved soldier levels hold 0 entries, not 25", StringComparison.Ordinal));
    }
}
