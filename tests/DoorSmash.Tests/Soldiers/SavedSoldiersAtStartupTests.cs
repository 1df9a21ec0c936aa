/*
 * Launches the game on a store that already holds soldier levels and checks that they survive and
 * reach the main screen. An unreadable first-launch mark must not be taken for a new game, which
 * would overwrite the levels.
 */
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Soldiers;

public class SavedSoldiersAtStartupTests
{
    private static readonly int[] Owned = [12, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    [Fact]
    public void ADamagedFirstLaunchMarkDoesNotResetTheSoldiers()
    {
        var store = new MemoryPreferenceStore();
        store.WriteIntArray("SoldierLevels", Owned);
        store.SetString("ilkGiris", "garbage");
        var rig = new GameRig(store).Launch();
        Assert.Equal(Owned, rig.Game.Soldierlevels);
        // A missing mark would read as the default 1 here, so 0 shows that the launch replaced the
        // damaged text.
        Assert.Equal(0, store.GetInt("ilkGiris", 1));
        Assert.Contains(rig.Log.Lines, l => l.Contains("keeping the saved soldiers", StringComparison.Ordinal));
    }

    [Fact]
    public void TheMainScreenShowsTheSavedDamageFromTheStart()
    {
        var store = new MemoryPreferenceStore();
        store.WriteIntArray("SoldierLevels", Owned);
        store.SetInt("ilkGiris", 0);
        var rig = new GameRig(store).Launch();
        Assert.Equal(((int)rig.Game.doorDamage).ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Game.txtDoorDamage.text);
        Assert.Equal(rig.Game.punchDamage.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Game.txtPunchDamage.text);
        // A new game has a tap damage of 1, so matching texts alone would not prove that the saved
        // levels were used.
        Assert.True(rig.Game.doorDamage > 1);
    }
}
