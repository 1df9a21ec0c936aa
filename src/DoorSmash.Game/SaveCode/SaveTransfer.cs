using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Settings;

namespace DoorSmash.Game.SaveCode;

/// <summary>
/// The whole save out as a code and a code in as the whole save. The game that a code replaces is kept as a code
/// of its own under <see cref="SaveKeys.SaveCodeBackup.Name"/>, which no exported code carries and every import keeps.
/// </summary>
public sealed class SaveTransfer(IPreferenceStore store, DebugLog log)
{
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

        var entries = whole.ReadAll().Where(e => e.Key != SaveKeys.SaveCodeBackup.Name).ToList();
        var code = SaveCodec.Encode(entries);
        log.Log($"save code: exported {entries.Count} values in {code.Length} letters");
        return code;
    }

    /// <summary>Checks a code whole; a refused one is logged with its reason. Nothing is written.</summary>
    public SaveCodeReading Check(string code)
    {
        var reading = SaveCodec.Read(code);
        if (!reading.IsValid)
        {
            log.LogWarning($"save code refused ({reading.Problem}): {reading.Detail}; the save is unchanged");
        }

        return reading;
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
        var entries = reading.Entries.Where(e => e.Key != SaveKeys.SaveCodeBackup.Name).Append(new SaveEntry(SaveKeys.SaveCodeBackup.Name, 0, backup)).ToList();
        whole.ReplaceAll(entries);
        store.Flush();
        log.Log($"save code: the save now holds the {entries.Count - 1} values of the code; the game it replaced is kept as the backup");
        return true;
    }
}
