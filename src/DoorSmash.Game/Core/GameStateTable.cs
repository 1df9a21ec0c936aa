/*
 * Lets a caller read and change the game state by name and text. Named looks a row up in the
 * dictionary built from All; the row's reader fetches the value from the GameManager it is given,
 * and its setter takes text. The typed helpers at the end (Long, Int, Flag and so on) parse that
 * text in the invariant culture and hand the result to the row's own operation. A setter answers
 * null when the value was taken, or a sentence saying why it was refused, in which case the state
 * is left unchanged. The table keeps no game state itself.
 */
using System.Globalization;
using DoorSmash.Game.Doors;
using DoorSmash.Game.Missions;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Core;

/// <summary>
/// Every value of the game state that scripts and tests may read and set, under its name in the game state. A set
/// goes through the value's own operation where it has one (a balance is saved and shown, a mission tier saved and
/// its row rewritten, a setting switched as its button does); a value with a save key and no operation is saved
/// under that key. A new value a script needs is added here; nothing reaches the game state by its field names.
/// </summary>
public static class GameStateTable
{
    /// <summary>
    /// Either whole seconds or exactly seven fraction digits; a shorter fraction such as ".5" or a
    /// trailing zone is refused.
    /// </summary>
    private static readonly string[] MomentFormats = ["yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd'T'HH:mm:ss.fffffff"];

    /// <summary>
    /// A row whose setter is null can only be read: the soldier base tables and the time spans. The
    /// array rows hand out copies through ToArray, so a caller who changes the result does not
    /// change the game's own array.
    /// </summary>
    public static IReadOnlyList<StateValue> All { get; } =
    [
        // Currencies.
        Long("coin", g => g.coin, (g, v) => g.SetCoin(v)),
        Long("diamond", g => g.diamond, (g, v) => g.SetDiamond(v)),
        Long("ruby", g => g.ruby, (g, v) => g.SetRuby(v)),

        // Level and door progress.
        Long("level", g => g.level, SetLevel),
        Long("maxLevel", g => g.maxLevel, SetMaxLevel),
        Int("doorCounter", g => g.doorCounter, SetDoorCounter),
        Int("maxDoorCount", g => g.maxDoorCount, (g, v) => Saved(g, ref g.maxDoorCount, v, SaveKeys.MaxDoorCount)),
        Int("doorIndex", g => g.doorIndex, SetDoorIndex),
        Flag("levelDegisimi", g => g.levelDegisimi, (g, v) => g.levelDegisimi = v),
        Flag("autoIsOn", g => g.autoIsOn, SetAutoIsOn),
        Flag("clickable", g => g.clickable, (g, v) => g.clickable = v),

        // Lifetime totals.
        Int("TotalClicks", g => g.TotalClicks, (g, v) => g.SetTotalClicks(v)),
        Long("TotalGainedCoin", g => g.TotalGainedCoin, (g, v) => g.SetSaved(ref g.TotalGainedCoin, v, SaveKeys.TotalCoin)),
        Long("TotalGainedRuby", g => g.TotalGainedRuby, (g, v) => g.SetSaved(ref g.TotalGainedRuby, v, SaveKeys.TotalRuby)),
        Long("TotalDamage", g => g.TotalDamage, (g, v) => g.SetSaved(ref g.TotalDamage, v, SaveKeys.TotalDamage)),
        Long("TotalUpgrade", g => g.TotalUpgrade, (g, v) => g.SetSaved(ref g.TotalUpgrade, v, SaveKeys.TotalUpgrade)),
        Long("TotalHammerUpgrade", g => g.TotalHammerUpgrade, (g, v) => g.SetSaved(ref g.TotalHammerUpgrade, v, SaveKeys.TotalHammerUpgrade)),
        Long("TotalCatapultUpgrade", g => g.TotalCatapultUpgrade, (g, v) => g.SetSaved(ref g.TotalCatapultUpgrade, v, SaveKeys.TotalCatapultUpgrade)),
        Long("TotalBossScore", g => g.TotalBossScore, (g, v) => g.SetSaved(ref g.TotalBossScore, v, SaveKeys.WeeklyBossScore)),
        MissionTier(1, g => g.mission1),
        MissionTier(2, g => g.mission2),
        MissionTier(3, g => g.mission3),
        MissionTier(4, g => g.mission4),
        MissionTier(5, g => g.mission5),
        MissionTier(6, g => g.mission6),
        MissionTier(7, g => g.mission7),
        MissionTier(8, g => g.mission8),
        MissionTier(9, g => g.mission9),

        // Soldiers: the levels are saved and the damages worked out again; the base tables are fixed.
        new("Soldierlevels", StateKind.Ints, g => g.Soldierlevels.ToArray(), SetSoldierLevels),
        new("soldierBaseCosts", StateKind.Ints, g => g.soldierBaseCosts.ToArray(), null),
        new("soldierBaseDamages", StateKind.Floats, g => g.soldierBaseDamages.ToArray(), null),
        Int("currentDamage", g => g.currentDamage, (g, v) => g.currentDamage = v),
        Float("doorDamage", g => g.doorDamage, (g, v) => g.doorDamage = v),
        Float("autoDoorDamage", g => g.autoDoorDamage, (g, v) => g.autoDoorDamage = v),
        Long("punchDamage", g => g.punchDamage, (g, v) => g.punchDamage = v),

        // Boosts and timers; the spans left are worked out from the moments every frame.
        Flag("coinx", g => g.coinx, (g, v) => g.coinx = v),
        Flag("damagex", g => g.damagex, (g, v) => g.damagex = v),
        Moment("unbiasedTimerEndTimestamp", g => g.unbiasedTimerEndTimestamp, (g, v) => Timed(g, ref g.unbiasedTimerEndTimestamp, v, SaveKeys.UnbiasedTimer)),
        Moment("bossTimeStamp", g => g.bossTimeStamp, (g, v) => Timed(g, ref g.bossTimeStamp, v, SaveKeys.BossDailyTimer)),
        Moment("coinxTimeStamp", g => g.coinxTimeStamp, (g, v) => Timed(g, ref g.coinxTimeStamp, v, SaveKeys.CoinxTimer)),
        Moment("damagexTimeStamp", g => g.damagexTimeStamp, (g, v) => Timed(g, ref g.damagexTimeStamp, v, SaveKeys.DamagexTimer)),
        Moment("diamondTimeStamp", g => g.diamondTimeStamp, (g, v) => Timed(g, ref g.diamondTimeStamp, v, SaveKeys.DiamondTimer)),
        Span("unbiasedRemaining", g => g.unbiasedRemaining),
        Span("bossRemaining", g => g.bossRemaining),
        Span("coinxRemaining", g => g.coinxRemaining),
        Span("damagexRemaining", g => g.damagexRemaining),
        Span("diamondRemaining", g => g.diamondRemaining),
        Flag("odullucx", g => g.odullucx, (g, v) => g.odullucx = v),
        Flag("odulludx", g => g.odulludx, (g, v) => g.odulludx = v),
        Flag("odullud", g => g.odullud, (g, v) => g.odullud = v),

        // Boss and weekly ranking.
        Flag("isBoss", g => g.isBoss, (g, v) => Saved(g, ref g.isBoss, v, SaveKeys.IsBoss)),
        Int("bossCountDowner", g => g.bossCountDowner, (g, v) => Saved(g, ref g.bossCountDowner, v, SaveKeys.BossCountDown)),
        Int("Secondcountdowner", g => g.Secondcountdowner, (g, v) => Saved(g, ref g.Secondcountdowner, v, SaveKeys.BossCountDownSecond)),
        Long("bossScore", g => g.bossScore, (g, v) => g.SetBossScore(v)),
        Flag("rankGetir", g => g.rankGetir, (g, v) => g.rankGetir = v),
        Flag("isRewarded", g => g.isRewarded, (g, v) => Saved(g, ref g.isRewarded, v, SaveKeys.IsRewarded)),
        Flag("rewardDay", g => g.rewardDay, (g, v) => Saved(g, ref g.rewardDay, v, SaveKeys.RewardDay)),
        new("jsonStringg", StateKind.Text, g => g.jsonStringg, (g, t) => Done(() => g.jsonStringg = t)),

        // Ruby drop.
        Long("rubyGainCounter", g => g.rubyGainCounter, (g, v) => g.rubyGainCounter = v),
        Long("rubyGainCounterGoal", g => g.rubyGainCounterGoal, (g, v) => g.rubyGainCounterGoal = v),

        // Settings and flow: the settings switch as their buttons switch them.
        Int("language", g => g.language, SetLanguage),
        Flag("Sound", g => g.Sound, (g, v) => Switch(g.Sound, v, g.BtnSound)),
        Flag("Music", g => g.Music, (g, v) => Switch(g.Music, v, g.BtnMusic)),
        Flag("settingsChanged", g => g.settingsChanged, (g, v) => g.settingsChanged = v),
        Flag("acilis", g => g.acilis, (g, v) => g.acilis = v),
    ];

    /// <summary>
    /// Must stay below All, because static initialisers run in the order they are written and All
    /// would still be null here. Two rows with one name make ToDictionary throw, which stops the
    /// whole class from loading. Names are case-sensitive: "coin" is found, "Coin" is not.
    /// </summary>
    private static readonly Dictionary<string, StateValue> ByName = All.ToDictionary(v => v.Name, StringComparer.Ordinal);

    /// <summary>The value of that name, or null when scripts cannot reach it.</summary>
    public static StateValue? Named(string name) => ByName.GetValueOrDefault(name);

    /// <summary>
    /// The new level is in its field before WriteLevelText runs, so the text is not written from
    /// the old one.
    /// </summary>
    private static string? SetLevel(GameManager g, long v) => v < 1 ? $"level must be 1 or more, not {v}" : Done(() =>
    {
        g.level = v;
        g.Prefs.Write(SaveKeys.Level, v);
        g.CurrentDoor.WriteLevelText();
    });

    /// <summary>
    /// Refuses 0 and below, in line with the lowest highest-level that RepairDoorProgress allows at
    /// load.
    /// </summary>
    private static string? SetMaxLevel(GameManager g, long v) =>
        v < 1 ? $"maxLevel must be 1 or more, not {v}" : Done(() => Saved(g, ref g.maxLevel, v, SaveKeys.MaxLevel));

    /// <summary>
    /// The level text is written again here too, since it shows the door counter beside the level.
    /// </summary>
    private static string? SetDoorCounter(GameManager g, int v) => v is < 1 or > kapiShooter.DoorsPerLevel
        ? $"doorCounter must be a door of the level from 1 to {kapiShooter.DoorsPerLevel}, not {v}"
        : Done(() =>
        {
            Saved(g, ref g.doorCounter, v, SaveKeys.DoorCounter);
            g.CurrentDoor.WriteLevelText();
        });

    /// <summary>
    /// The range follows the doors array: with three doors 0, 1 and 2 pass and 3 is refused. With
    /// no doors at all, nothing passes.
    /// </summary>
    private static string? SetDoorIndex(GameManager g, int v) => v < 0 || v >= g.doors.Length
        ? $"doorIndex must be a door from 0 to {g.doors.Length - 1}, not '{v}'"
        : Done(() => Saved(g, ref g.doorIndex, v, SaveKeys.DoorIndex));

    /// <summary>The toggle decides, as when the player presses it.</summary>
    private static void SetAutoIsOn(GameManager g, bool v)
    {
        // The handler is called directly with the same value, even when the toggle already stood
        // there; unlike Switch, nothing compares old and new first.
        g.autoLevel.isOn = v;
        g.autoLevelChange(v);
    }

    /// <summary>
    /// Parses into a new array and touches the game only after every check has passed, so a bad
    /// list changes nothing. An empty text splits into one empty part and is refused as not a
    /// number. Spaces around a number are allowed, so "1, 2" reads as 1 and 2.
    /// </summary>
    private static string? SetSoldierLevels(GameManager g, string text)
    {
        var parts = text.Split(',');
        var levels = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out levels[i]) || levels[i] < 0)
            {
                return $"Soldierlevels takes {GameManager.SoldierCount} levels of 0 or more, written A,B,C, not '{parts[i]}'";
            }
        }

        // Checked after the parts, so "1,x" is reported for its x and not for having two entries.
        if (levels.Length != GameManager.SoldierCount)
        {
            return $"Soldierlevels takes {GameManager.SoldierCount} levels, not {levels.Length}";
        }

        g.Soldierlevels = levels;
        g.Prefs.Write(SaveKeys.SoldierLevels, levels);
        // Has to follow the assignment, as the damages are worked out from the new levels.
        g.RecomputeSoldierDamage();
        return null;
    }

    private static string? SetLanguage(GameManager g, int v) => v is UiTextTable.Turkish or UiTextTable.English
        ? Done(() => g.Language(v))
        : $"language is {UiTextTable.Turkish} (Turkish) or {UiTextTable.English} (English), not {v}";

    /// <summary>
    /// Builds names such as "mission3". The number decides which tier SetMissionTier changes, while
    /// the reader is passed separately, so both must point to the same mission in the row.
    /// </summary>
    private static StateValue MissionTier(int mission, Func<GameManager, int> read) =>
        Int("mission" + mission.ToString(CultureInfo.InvariantCulture), read, (g, v) =>
        {
            if (v is < 1 or > MissionCatalogue.Completed)
            {
                return $"a mission's tier is 1 to {MissionCatalogue.Completed}, not {v}";
            }

            g.SetMissionTier(mission, v);
            return null;
        });

    /// <summary>
    /// The buttons flip a setting rather than set it, so pressing is right only when the wanted
    /// value differs. With Sound already true, asking for true does nothing; a press would turn it
    /// off.
    /// </summary>
    private static void Switch(bool current, bool wanted, Action press)
    {
        if (current != wanted)
        {
            press();
        }
    }

    /// <summary>
    /// Takes the field by reference so that the field and its stored copy change together; the type
    /// of the key picks the overload.
    /// </summary>
    private static void Saved(GameManager g, ref int field, int value, SaveKey<int> key)
    {
        field = value;
        g.Prefs.Write(key, value);
    }

    /// <summary>
    /// Serves maxLevel; the running totals go through GameManager.SetSaved, which does the same.
    /// </summary>
    private static void Saved(GameManager g, ref long field, long value, SaveKey<long> key)
    {
        field = value;
        g.Prefs.Write(key, value);
    }

    /// <summary>
    /// Writes the flag and nothing more: setting isBoss here does not itself start a fight, but
    /// Start resumes one at the next launch if the flag is still saved.
    /// </summary>
    private static void Saved(GameManager g, ref bool field, bool value, SaveKey<bool> key)
    {
        field = value;
        g.Prefs.Write(key, value);
    }

    private static void Timed(GameManager g, ref DateTime field, DateTime value, SaveKey<DateTime> key)
    {
        // The parsed moment carries no zone, so it takes over the kind the field already has.
        // SpecifyKind changes only that label and not the clock time: 08:30 set on a local field
        // stays 08:30, now marked local.
        field = DateTime.SpecifyKind(value, field.Kind);
        g.WriteTimestamp(key, field);
    }

    /// <summary>
    /// Turns an operation that cannot refuse into one with the setters' answer, null for success.
    /// An exception from the operation passes through to the caller.
    /// </summary>
    private static string? Done(Action set)
    {
        set();
        return null;
    }

    /// <summary>
    /// For setters that return nothing: any number that parses is accepted. A setter returning a
    /// text, such as SetLevel, binds to the overload below and can still refuse.
    /// </summary>
    private static StateValue Long(string name, Func<GameManager, long> read, Action<GameManager, long> set) =>
        Long(name, read, (g, v) => Done(() => set(g, v)));

    /// <summary>
    /// Takes an optional sign and digits only, so "1,000" and "1.5" are refused, and so is a number
    /// too large for 64 bits instead of wrapping.
    /// </summary>
    private static StateValue Long(string name, Func<GameManager, long> read, Func<GameManager, long, string?> set) =>
        new(name, StateKind.Long, g => read(g), (g, t) =>
            long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? set(g, v) : $"{name} takes a 64-bit whole number, not '{t}'");

    private static StateValue Int(string name, Func<GameManager, int> read, Action<GameManager, int> set) =>
        Int(name, read, (g, v) => Done(() => set(g, v)));

    /// <summary>
    /// The limit is the 32-bit range: 2147483647 is read, 2147483648 is refused.
    /// </summary>
    private static StateValue Int(string name, Func<GameManager, int> read, Func<GameManager, int, string?> set) =>
        new(name, StateKind.Int, g => read(g), (g, t) =>
            int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? set(g, v) : $"{name} takes a 32-bit whole number, not '{t}'");

    /// <summary>
    /// The decimal mark is a point whatever the machine's culture, and exponents are read: "1e3"
    /// gives 1000, while "1,5" is refused.
    /// </summary>
    private static StateValue Float(string name, Func<GameManager, float> read, Action<GameManager, float> set) =>
        new(name, StateKind.Float, g => read(g), (g, t) =>
            float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? Done(() => set(g, v)) : $"{name} takes a number, not '{t}'");

    /// <summary>
    /// Letter case does not matter, so "True" and "true" both work; "1" and "yes" are refused.
    /// </summary>
    private static StateValue Flag(string name, Func<GameManager, bool> read, Action<GameManager, bool> set) =>
        new(name, StateKind.Flag, g => read(g), (g, t) =>
            bool.TryParse(t, out var v) ? Done(() => set(g, v)) : $"{name} takes true or false, not '{t}'");

    /// <summary>
    /// The parse moves nothing between time zones; the clock time is taken as written, and Timed
    /// then gives it the field's kind.
    /// </summary>
    private static StateValue Moment(string name, Func<GameManager, DateTime> read, Action<GameManager, DateTime> set) =>
        new(name, StateKind.Moment, g => read(g), (g, t) =>
            DateTime.TryParseExact(t, MomentFormats, CultureInfo.InvariantCulture, DateTimeStyles.None, out var v)
                ? Done(() => set(g, v))
                : $"{name} takes a moment YYYY-MM-DDTHH:MM:SS, not '{t}'");

    /// <summary>
    /// Has no setter: to change a span, set the matching moment, from which it is worked out.
    /// </summary>
    private static StateValue Span(string name, Func<GameManager, TimeSpan> read) => new(name, StateKind.Span, g => read(g), null);
}
