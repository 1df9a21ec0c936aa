using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Settings;

namespace DoorSmash.Game.SaveCode;

/// <summary>
/// The whole save out as a code and a code in as the whole save. The game that a code replaces is kept as a code
/// of its own under <see cref="SaveKeys.SaveCodeBackup.Name"/>, which no exported code carries and every import keeps.
/// A code carries only keys of the save-key table, and never what belongs to this machine: the trusted clock's
/// anchor stays as it is through an import, so a code cannot move the clock.
/// </summary>
public sealed class SaveTransfer(IPreferenceStore store, DebugLog log)
{
    private static readonly HashSet<SaveKey> ThisMachineOnly =
        [SaveKeys.SaveCodeBackup, SaveKeys.ClockBootId, SaveKeys.ClockSinceBootTicks, SaveKeys.ClockUtcTicks];

    /// <summary>Whether this store can hand over and take a whole save.</summary>
    public bool IsAvailable => store is IWholeSaveStore;

    /// <summary>The code of the backup kept by the last import; null when there is none.</summary>
    public string? Backup => store.GetString(SaveKeys.SaveCodeBackup.Name, "") is { Length: > 0 } code ? code : null;

    /// <summary>The code of every key of the save but the backup; null when the store cannot list its keys.</summary>
    public string? Export()
    {
        if (store is not IWholeSaveStore whole)
        {
            log.LogError("save code: this save cannot list its values, so it cannot be exported");
            return null;
        }

        var entries = whole.ReadAll().Where(e => !IsThisMachines(e.Key)).ToList();
        var code = SaveCodec.Encode(entries);
        log.Log($"save code: exported {entries.Count} values in {code.Length} letters");
        return code;
    }

    /// <summary>
    /// Checks a code whole; a refused one is logged with its reason. Keys an import does not write are taken out
    /// and named in <see cref="SaveCodeReading.LeftOut"/>. Nothing is written.
    /// </summary>
    public SaveCodeReading Check(string code)
    {
        var reading = SaveCodec.Read(code);
        if (!reading.IsValid)
        {
            log.LogWarning($"save code refused ({reading.Problem}): {reading.Detail}; the save is unchanged");
            return reading;
        }

        var leftOut = reading.Entries.Where(e => !Imported(e.Key)).Select(e => e.Key).ToList();
        if (leftOut.Count == 0)
        {
            return reading;
        }

        log.LogWarning($"save code: {leftOut.Count} values outside the game's save keys are left out ({string.Join(", ", leftOut.Take(5).Select(Printable))})");
        var kept = reading.Entries.Where(e => Imported(e.Key)).ToList();
        return kept.Count == 0
            ? SaveCodeReading.Refused(SaveCodeProblem.NoGame, "the code holds none of the game's save keys")
            : reading with { Entries = kept, Detail = $"{kept.Count} values", LeftOut = leftOut };
    }

    /// <summary>
    /// Puts a checked code in place of the save: the current save is kept as the backup, then the store holds the
    /// code's values and nothing else, written to storage before this returns.
    /// </summary>
    public bool Replace(SaveCodeReading reading)
    {
        if (!reading.IsValid || store is not IWholeSaveStore whole)
        {
            log.LogError($"save code: a code that was not accepted ({reading.Problem}) cannot replace the save");
            return false;
        }

        var backup = Export()!;
        var machine = whole.ReadAll().Where(e => IsThisMachines(e.Key) && e.Key != SaveKeys.SaveCodeBackup.Name);
        var values = reading.Entries.Where(e => Imported(e.Key)).ToList();
        whole.ReplaceAll([.. values, .. machine, new SaveEntry(SaveKeys.SaveCodeBackup.Name, 0, backup)]);
        store.Flush();
        log.Log($"save code: the save now holds the {values.Count} values of the code; the game it replaced is kept as the backup");
        return true;
    }

    private static bool IsThisMachines(string storedName) => SaveKeys.Owning(storedName) is { } key && ThisMachineOnly.Contains(key);

    private static bool Imported(string storedName) => SaveKeys.Owning(storedName) is { } key && !ThisMachineOnly.Contains(key);

    /// <summary>A key as it may stand in a log line: at most 40 letters, control characters as '?'.</summary>
    private static string Printable(string key) => new([.. key.Take(40).Select(c => char.IsControl(c) ? '?' : c)]);
}
