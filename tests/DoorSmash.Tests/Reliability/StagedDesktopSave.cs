using System.Numerics;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Soldiers;
using DoorSmash.Platform.Games;
using DoorSmash.Platform.Storage;
using DoorSmash.Tests.Storage;
using DoorSmash.Tests.Support;
using DoorSmash.Tests.Window;

namespace DoorSmash.Tests.Reliability;

/// <summary>
/// A data folder made ready for the desktop game by the real game run headless on it: a player signed in
/// to the local games service (so no dialog covers the door), a level whose door never breaks (so every
/// click on it counts), and one soldier strong enough that each automatic hit moves the high half of the
/// damage total every few hits, ten hits a second.
/// </summary>
internal sealed class StagedDesktopSave
{
    public const long Level = 1000;
    public const int SoldierLevel = 1_000_000;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private StagedDesktopSave(DataFolder folder, Vector2 door)
    {
        Folder = folder;
        DoorOnScreen = door;
    }

    public DataFolder Folder { get; }

    /// <summary>The door's centre on the logical screen.</summary>
    public Vector2 DoorOnScreen { get; }

    /// <summary>What one automatic hit, and one tap, add to the damage total: the same, as single precision rounds the punch away.</summary>
    public static long HitDamage => SoldierRoster.FlatDamage(SoldierRoster.BaseDamage(1), SoldierLevel);

    public static StagedDesktopSave Make(string dataDir)
    {
        var folder = new DataFolder(dataDir);
        var log = new DebugLog(toConsole: false);
        using var store = new SqlitePreferenceStore(folder, log);
        store.SetInt("ilkGiris", 0);
        store.WriteIntArray("SoldierLevels", [1, SoldierLevel, .. new int[23]]);
        store.WriteLong("level", Level);
        store.WriteLong("MaxLevel", Level);
        LocalGamesService? games = null;
        var rig = GameRig.WithServices(
            (engine, s, c) => OfflineServices.Create(s, c) with { Games = games = new LocalGamesService(engine, dataDir, log) },
            store);
        using (games)
        {
            rig.Launch().WaitForDoor();
            Poll.Until(() => Step(rig) && rig.Host.Scene.Find("signInNewPlayer") is { ActiveInHierarchy: true }, Patience, "the sign-in dialog never showed");
            rig.Host.Click("signInNewPlayer");
            Poll.Until(() => Step(rig) && games!.IsAuthenticated, Patience, "the new player was never signed in");
            if (Numbers.TruncateToLong(rig.Game.doorDamage) != HitDamage || Numbers.TruncateToLong(rig.Game.autoDoorDamage) != HitDamage)
            {
                throw new InvalidOperationException($"a tap deals {rig.Game.doorDamage} and a hit {rig.Game.autoDoorDamage}, not {HitDamage}");
            }

            var door = rig.Host.Scene.MainCamera!.WorldToScreen(rig.Door.gameObject.Position);
            rig.Host.Engine.Quit();
            return new StagedDesktopSave(folder, door);
        }
    }

    private static bool Step(GameRig rig)
    {
        rig.Step();
        return true;
    }
}
