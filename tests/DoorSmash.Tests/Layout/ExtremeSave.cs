using DoorSmash.Game.Core;
using DoorSmash.Game.Missions;
using DoorSmash.Game.Services;

namespace DoorSmash.Tests.Layout;

/// <summary>
/// A save at the far end of every display: gold, rubies and diamonds at the 64-bit limit, level 10^12, a soldier
/// whose next upgrade costs billions, the punch at
/// the 32-bit limit, the special soldiers full, every mission on its last tier with its total at
/// the limit, the double-gold boost and the boss cool-down running, and (when asked) a boss fight under way whose
/// score is a hair below the limit.
/// </summary>
internal static class ExtremeSave
{
    public const long Level = 1_000_000_000_000;

    /// <summary>Soldier 19's next upgrade at this level costs about three billion gold.</summary>
    public const int CostlySoldier = 19;
    public const int CostlySoldierLevel = 100_000;

    public static void Write(IPreferenceStore store, DateTime now, bool bossFight)
    {
        store.WriteLong("coin", long.MaxValue);
        store.WriteLong("ruby", long.MaxValue);
        store.WriteLong("diamond", long.MaxValue);
        store.WriteLong("level", Level);
        store.WriteLong("MaxLevel", Level);

        var levels = new int[GameManager.SoldierCount];
        levels[0] = 100_000_000;
        levels[1] = 12_345;
        levels[CostlySoldier] = CostlySoldierLevel;
        levels[20] = 1_000_000;
        levels[21] = 1_000_000;
        levels[22] = 500;
        levels[23] = 750;
        levels[24] = 1000;
        store.WriteIntArray("SoldierLevels", levels);
        store.SetInt("ilkGiris", 0);

        for (var m = 1; m <= MissionCatalogue.MissionCount; m++)
        {
            store.SetInt("mission" + m, MissionCatalogue.TierCount);
        }

        store.SetInt("TotalClicks", int.MaxValue);
        foreach (var total in new[] { "TotalCoin", "TotalRuby", "TotalDamage", "TotalUpgrade", "TotalHammerUpgrade", "TotalCatapultUpgrade" })
        {
            store.WriteLong(total, long.MaxValue);
        }

        store.WriteTimestamp("coinxTimer", now.AddSeconds(GameManager.BoostSeconds - 1));
        store.WriteTimestamp("bossDailyTimer", now.AddSeconds(GameManager.BossCooldownSeconds - 1));
        store.WriteLong("bossScore", long.MaxValue - 1);
        store.WriteLong("weeklyBossScore", long.MaxValue - 1);
        store.WriteBool("isBoss", bossFight);
    }
}
