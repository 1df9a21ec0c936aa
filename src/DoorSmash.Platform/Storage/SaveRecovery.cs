using System.Globalization;
using DoorSmash.Engine.Diagnostics;

namespace DoorSmash.Platform.Storage;

/// <summary>
/// Opening the save when it may be damaged: a damaged file is moved aside (never deleted), then the
/// newest backup that checks clean takes its place, or a fresh save when none does.
/// </summary>
internal static class SaveRecovery
{
    public static OpenedSave OpenOrRecover(DataFolder folder, SaveBackups backups, TimeProvider clock, DebugLog log)
    {
        var save = folder.SaveFile;
        string movedTo;
        try
        {
            return new OpenedSave(Load(save, log), null, null);
        }
        catch (SaveDamagedException e)
        {
            movedTo = MoveAside(save, "damaged", clock);
            log.LogError($"The save {save} is damaged ({e.Message}); it was moved to {movedTo}");
        }

        foreach (var backup in backups.NewestFirst())
        {
            var reason = SaveBackups.TryRestore(backup, save);
            if (reason is null)
            {
                try
                {
                    var restored = Load(save, log);
                    log.Log($"The save was restored from the backup {backup}");
                    return new OpenedSave(restored, movedTo, backup);
                }
                catch (SaveDamagedException e)
                {
                    reason = e.Message;
                }
            }

            DeleteSaveFiles(save);
            File.Delete(backup);
            log.LogWarning($"The backup {backup} cannot be used ({reason}); it was removed");
        }

        log.Log($"Starting a fresh save at {save}");
        return new OpenedSave(Load(save, log), movedTo, null);
    }

    /// <summary>Moves the save and its journal files to a name with the local time; returns the new path.</summary>
    public static string MoveAside(string save, string label, TimeProvider clock)
    {
        var stamp = clock.GetLocalNow().ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        var target = $"{save}.{label}-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{save}.{label}-{stamp}-{n}";
        }

        File.Move(save, target);
        foreach (var journal in (string[])["-wal", "-journal"])
        {
            if (File.Exists(save + journal))
            {
                File.Move(save + journal, target + journal);
            }
        }

        File.Delete(save + "-shm");
        return target;
    }

    private static LoadedDatabase Load(string save, DebugLog log)
    {
        var database = SaveDatabase.Open(save);
        try
        {
            var problems = new List<string>();
            var values = database.Load(problems);
            foreach (var problem in problems)
            {
                log.LogWarning(problem);
            }

            return new LoadedDatabase(database, values);
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    private static void DeleteSaveFiles(string save)
    {
        foreach (var suffix in (string[])["", "-wal", "-journal", "-shm"])
        {
            File.Delete(save + suffix);
        }
    }
}
