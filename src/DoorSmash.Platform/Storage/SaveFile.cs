using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.SaveCode;
using Microsoft.Data.Sqlite;

namespace DoorSmash.Platform.Storage;

/// <summary>
/// The save file as the writer holds it: the lock, the open database and the daily backup. It opens
/// the save at start (recovering a damaged one), and gets hold of it later when the start had to go
/// on without it. Used under the writer's gate only.
/// </summary>
internal sealed class SaveFile(DataFolder folder, DebugLog log, TimeProvider clock) : IDisposable
{
    private readonly SaveBackups backups = new(folder.BackupFolder, clock);
    private SaveDatabase? database;
    private SaveLock? saveLock;
    private bool memoryHoldsFile;
    private bool memoryReadFromFile;
    private DateOnly? backupCheckedOn;

    public bool IsOpen => database is not null;

    public string? RestoredFrom { get; private set; }

    public string? MovedAsideTo { get; private set; }

    public string? NewerSetAside { get; private set; }

    public int NewerBackupsSetAside { get; private set; }

    public SavePreview? RestoredProgress { get; private set; }

    public SavePreview? DamagedProgress { get; private set; }

    public static bool IsStorageFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or SqliteException;

    /// <summary>
    /// Opens the save into memory. Throws <see cref="SaveInUseException"/> when another game holds it;
    /// returns why it cannot be written when storage fails (its values are read all the same if possible).
    /// </summary>
    public Exception? OpenAtStart(PreferenceMemory memory)
    {
        try
        {
            Directory.CreateDirectory(folder.Path);
            saveLock = SaveLock.Acquire(folder);
            var opened = SaveRecovery.OpenOrRecover(folder, backups, clock, log);
            database = opened.Loaded.Database;
            memory.Load(opened.Loaded.Values);
            memoryHoldsFile = true;
            MovedAsideTo = opened.MovedAsideTo;
            RestoredFrom = opened.RestoredFrom;
            NewerSetAside = opened.NewerSetAside;
            NewerBackupsSetAside = opened.NewerBackupsSetAside;
            RestoredProgress = opened.RestoredProgress;
            DamagedProgress = opened.DamagedProgress;
            BackUpIfDue();
            return null;
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            ReadWithoutWriting(memory);
            return e;
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// Gets hold of the save after a start without it. When memory was read from this very file, only
    /// what changed since is written, so nothing read at start goes back over what the file holds now;
    /// otherwise memory is the whole truth and is written whole.
    /// </summary>
    public Exception? TryAttach(PreferenceMemory memory)
    {
        try
        {
            Directory.CreateDirectory(folder.Path);
            saveLock ??= SaveLock.Acquire(folder);
            var save = folder.SaveFile;
            if (!memoryHoldsFile && File.Exists(save))
            {
                var movedTo = SaveRecovery.MoveAside(save, "unread", clock);
                log.LogWarning($"The save {save}, unreadable at start, was moved to {movedTo}");
            }

            var sameFile = memoryReadFromFile && File.Exists(save);
            var problems = new List<string>();
            try
            {
                database = SaveDatabase.Open(save, create: true, problems);
            }
            catch (SaveDamagedException e)
            {
                if (e.WrittenByNewerVersion)
                {
                    NewerSetAside = SaveRecovery.SetAsideAsNewer(save, e.Message, clock, log);
                }
                else
                {
                    MoveDamagedAside(e.Message);
                }

                sameFile = false;
                database = SaveDatabase.Open(save, create: true, problems);
            }

            memoryHoldsFile = true;
            if (!sameFile)
            {
                memory.MarkAllDirty();
            }

            return null;
        }
        catch (SaveInUseException e)
        {
            return e;
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            return e;
        }
    }

    /// <summary>
    /// Writes a batch in one transaction; damage shows as <see cref="SaveDamagedException"/>. A connection
    /// told it cannot write is closed, so the next try opens the save afresh once the folder can be written.
    /// </summary>
    public void Write(IReadOnlyList<PendingValue> batch)
    {
        try
        {
            database!.Write(batch);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SQLitePCL.raw.SQLITE_READONLY)
        {
            database?.Dispose();
            database = null;
            throw;
        }
    }

    /// <summary>Closes a save found damaged while playing and moves it aside; memory then fills a fresh one.</summary>
    public Exception? DropDamaged(string reason)
    {
        database?.Dispose();
        database = null;
        try
        {
            MoveDamagedAside(reason);
            return null;
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            return e;
        }
    }

    public void BackUpIfDue()
    {
        var today = backups.Today;
        if (database is null || backupCheckedOn == today)
        {
            return;
        }

        backupCheckedOn = today;
        try
        {
            if (backups.MakeTodaysIfMissing(database) is { } written)
            {
                log.Log($"Backup of the save written to {written}");
            }
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            log.LogWarning($"Today's backup of the save could not be written ({e.Message})");
        }
    }

    public void Dispose()
    {
        database?.Dispose();
        database = null;
        saveLock?.Dispose();
        saveLock = null;
    }

    /// <summary>
    /// Keeps the save's values when the folder cannot be written, so play goes on from them. A save that
    /// is missing or cannot be read gives way to the newest good backup, written as the save once saving works.
    /// </summary>
    private void ReadWithoutWriting(PreferenceMemory memory)
    {
        var save = folder.SaveFile;
        var exists = File.Exists(save);
        if (exists)
        {
            try
            {
                var problems = new List<string>();
                memory.Load(SaveDatabase.ReadOnlySnapshot(save, problems));
                problems.ForEach(log.LogWarning);
                memoryHoldsFile = true;
                memoryReadFromFile = true;
                log.Log($"The save {save} was read; it is written again once the folder can be written");
                return;
            }
            catch (Exception e) when (e is SaveDamagedException || IsStorageFailure(e))
            {
                log.LogError($"The save {save} cannot be read ({e.Message}); it is set aside once saving works");
            }
        }

        memoryHoldsFile = !exists;
        if (!exists && !backups.Any())
        {
            return;
        }

        foreach (var backup in UsableBackupsReadOnly())
        {
            try
            {
                var problems = new List<string>();
                memory.Load(SaveDatabase.ReadOnlySnapshot(backup, problems));
                problems.ForEach(log.LogWarning);
                RestoredFrom = backup;
                log.Log($"The game goes on from the backup {backup}; it becomes the save once saving works");
                return;
            }
            catch (Exception e) when (e is SaveDamagedException || IsStorageFailure(e))
            {
                log.LogWarning($"The backup {backup} cannot be read ({e.Message})");
            }
        }

        log.LogError("No backup of the save can be read; the game starts fresh");
    }

    private List<string> UsableBackupsReadOnly()
    {
        try
        {
            return backups.NewestFirst([]);
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            log.LogWarning($"The backups cannot be listed ({e.Message})");
            return [];
        }
    }

    private void MoveDamagedAside(string reason)
    {
        var save = folder.SaveFile;
        var movedTo = SaveRecovery.MoveAside(save, "damaged", clock);
        log.LogError($"The save {save} is damaged ({reason}); it was moved to {movedTo}");
    }
}
