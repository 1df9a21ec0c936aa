using System.Globalization;
using DoorSmash.Engine.Diagnostics;

namespace DoorSmash.Platform.Storage;

/// <summary>
/// Opening the save when it may be damaged: a damaged file is moved aside (never deleted), then the
/// newest backup that checks clean takes its place, or a fresh save when none does. Damage is anything
/// that keeps the save from opening whole: a malformed or foreign file, an empty one, one that cannot
/// be read, a value that fails its check. A missing save beside kept backups is restored too: only a
/// fresh install has neither.
/// </summary>
internal static class SaveRecovery
{
    public static OpenedSave OpenOrRecover(DataFolder folder, SaveBackups backups, TimeProvider clock, DebugLog log)
    {
        var save = folder.SaveFile;
        string? movedTo = null;
        string? newer = null;
        if (File.Exists(save))
        {
            try
            {
                return new OpenedSave(Load(save, create: false, log), null, null);
            }
            catch (SaveDamagedException e) when (e.WrittenByNewerVersion)
            {
                newer = SetAsideAsNewer(save, e.Message, clock, log);
            }
            catch (SaveDamagedException e)
            {
                movedTo = MoveAside(save, "damaged", clock);
                log.LogError($"The save {save} is damaged ({e.Message}); it was moved to {movedTo}");
            }
        }
        else if (!backups.Any())
        {
            return new OpenedSave(Load(save, create: true, log), null, null);
        }
        else
        {
            log.LogWarning($"The save {save} is missing while backups of it are kept");
        }

        var newerBackups = 0;
        foreach (var backup in UsableBackups(backups, clock, log, ref newerBackups))
        {
            SaveBackups.Restore(backup, save);
            try
            {
                var restored = Load(save, create: false, log);
                var progress = SaveDatabase.Progress(restored.Values);
                var lost = movedTo is null ? null : SaveDatabase.ProgressUnchecked(movedTo);
                log.Log($"The save was restored from the backup {backup} (level {progress.Level}, gold {progress.Gold})"
                    + (lost is { } l ? $"; the damaged save held level {l.Level}, gold {l.Gold}" : ""));
                return new OpenedSave(restored, movedTo, backup)
                {
                    NewerSetAside = newer,
                    NewerBackupsSetAside = newerBackups,
                    RestoredProgress = progress,
                    DamagedProgress = lost,
                };
            }
            catch (SaveDamagedException e)
            {
                DeleteSaveFiles(save);
                if (e.WrittenByNewerVersion)
                {
                    SetAsideAsNewer(backup, e.Message, clock, log);
                    newerBackups++;
                }
                else
                {
                    File.Delete(backup);
                    log.LogWarning($"The backup {backup} cannot be used ({e.Message}); it was removed");
                }
            }
        }

        log.Log($"Starting a fresh save at {save}");
        return new OpenedSave(Load(save, create: true, log), movedTo, null) { NewerSetAside = newer, NewerBackupsSetAside = newerBackups };
    }

    /// <summary>
    /// The backups that check clean, newest first; damaged ones are removed, unopenable ones left, those of a
    /// newer version set aside (counted in <paramref name="newer"/>), each logged.
    /// </summary>
    private static List<string> UsableBackups(SaveBackups backups, TimeProvider clock, DebugLog log, ref int newer)
    {
        var unusable = new List<UnusableBackup>();
        var usable = backups.NewestFirst(unusable);
        foreach (var bad in unusable)
        {
            if (bad.Newer)
            {
                SetAsideAsNewer(bad.Path, bad.Reason, clock, log);
                newer++;
            }
            else if (bad.Damaged)
            {
                File.Delete(bad.Path);
                log.LogWarning($"The backup {bad.Path} cannot be used ({bad.Reason}); it was removed");
            }
            else
            {
                log.LogWarning($"The backup {bad.Path} cannot be opened ({bad.Reason}); it is left as it is");
            }
        }

        return usable;
    }

    /// <summary>Keeps a save or backup of a newer version beside itself under a name saying so; returns the new path.</summary>
    public static string SetAsideAsNewer(string path, string reason, TimeProvider clock, DebugLog log)
    {
        var movedTo = MoveAside(path, "newer", clock);
        log.LogWarning($"{path} was written by a newer version of the game ({reason}); it is kept unchanged as {movedTo}");
        return movedTo;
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

    /// <summary>Opens the save; whatever keeps it from opening, other than storage failing, is damage.</summary>
    private static LoadedDatabase Load(string save, bool create, DebugLog log)
    {
        try
        {
            if (File.Exists(save))
            {
                // SQLite reports an unreadable file as one it cannot open, like a folder it cannot write.
                using var probe = new FileStream(save, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            }
        }
        catch (UnauthorizedAccessException e)
        {
            throw new SaveDamagedException("the save cannot be read: " + e.Message, e);
        }

        try
        {
            var problems = new List<string>();
            var database = SaveDatabase.Open(save, create, problems);
            problems.ForEach(log.LogWarning);
            return new LoadedDatabase(database, database.Values);
        }
        catch (Exception e) when (e is not SaveDamagedException && !SaveFile.IsStorageFailure(e))
        {
            throw new SaveDamagedException($"the save cannot be read ({e.GetType().Name}: {e.Message})", e);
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
