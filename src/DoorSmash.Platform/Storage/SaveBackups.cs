using System.Globalization;
using Microsoft.Data.Sqlite;

namespace DoorSmash.Platform.Storage;

/// <summary>
/// Rolling daily copies of the save in the backups folder, named save-YYYY-MM-DD.db by local date:
/// at most one a day, the newest seven kept. Which copy is newest is told by the batches each copy has
/// taken, never by its date, so a run with the clock years ahead cannot leave a copy that outranks
/// today's. A copy is written to a temporary name and renamed, so a copy under its final name is complete.
/// </summary>
internal sealed class SaveBackups(string folder, TimeProvider clock)
{
    public const int Kept = 7;
    private const string Prefix = "save-";
    private const string Extension = ".db";
    private const string DateFormat = "yyyy-MM-dd";

    public string Folder { get; } = folder;

    public DateOnly Today => DateOnly.FromDateTime(clock.GetLocalNow().DateTime);

    public string PathFor(DateOnly day) =>
        Path.Combine(Folder, Prefix + day.ToString(DateFormat, CultureInfo.InvariantCulture) + Extension);

    /// <summary>Writes today's copy unless there is one; returns its path when it wrote one.</summary>
    public string? MakeTodaysIfMissing(SaveDatabase database)
    {
        var target = PathFor(Today);
        if (File.Exists(target))
        {
            return null;
        }

        Directory.CreateDirectory(Folder);
        var temporary = target + ".tmp";
        File.Delete(temporary);
        try
        {
            database.BackupTo(temporary);
            File.Move(temporary, target);
        }
        catch
        {
            // A full disk leaves a part-written copy: it goes, so nothing but whole copies stays in the folder.
            File.Delete(temporary);
            throw;
        }

        Prune();
        return target;
    }

    public bool Any() => Names().Count > 0;

    /// <summary>
    /// The copies that open and check clean, newest first (most batches; the later name between equals).
    /// Those that do not are added to <paramref name="unusable"/> with the reason.
    /// </summary>
    public List<string> NewestFirst(List<UnusableBackup> unusable)
    {
        var usable = new List<(string Path, long Batches)>();
        foreach (var path in Names())
        {
            try
            {
                using var connection = new SqliteConnection(SaveSchema.ConnectionString(path, SqliteOpenMode.ReadOnly));
                usable.Add((path, SaveSchema.Guard(() =>
                {
                    connection.Open();
                    return SaveDatabase.BatchesOf(connection);
                })));
            }
            catch (SaveDamagedException e)
            {
                unusable.Add(new UnusableBackup(path, e.Message, Damaged: !e.WrittenByNewerVersion, Newer: e.WrittenByNewerVersion));
            }
            catch (SqliteException e)
            {
                // It cannot be opened at all (permissions, say): it may be fine, so it is left where it is.
                unusable.Add(new UnusableBackup(path, e.Message, Damaged: false));
            }
        }

        return [.. usable.OrderByDescending(c => c.Batches).ThenByDescending(c => c.Path, StringComparer.Ordinal).Select(c => c.Path)];
    }

    /// <summary>
    /// Puts a copy in the save's place: written beside it under a temporary name and then moved over it,
    /// so a disk that fills up meanwhile leaves no half-written save. Storage failures are thrown.
    /// </summary>
    public static void Restore(string backup, string savePath)
    {
        var temporary = savePath + ".restoring";
        try
        {
            File.Delete(temporary);
            using (var source = new SqliteConnection(SaveSchema.ConnectionString(backup, SqliteOpenMode.ReadOnly)))
            using (var target = new SqliteConnection(SaveSchema.ConnectionString(temporary, SqliteOpenMode.ReadWriteCreate)))
            {
                source.Open();
                target.Open();
                source.BackupDatabase(target);
            }

            foreach (var journal in (string[])["-wal", "-shm", "-journal"])
            {
                File.Delete(savePath + journal);
            }

            File.Move(temporary, savePath, overwrite: true);
        }
        finally
        {
            File.Delete(temporary);
            File.Delete(temporary + "-journal");
        }
    }

    private void Prune()
    {
        var unusable = new List<UnusableBackup>();
        var ordered = NewestFirst(unusable);
        // A copy from a newer version is that version's to read: it is never pruned.
        foreach (var old in ordered.Concat(unusable.Where(u => !u.Newer).Select(u => u.Path)).Skip(Kept))
        {
            File.Delete(old);
        }
    }

    private List<string> Names()
    {
        if (!Directory.Exists(Folder))
        {
            return [];
        }

        return [.. Directory.EnumerateFiles(Folder, Prefix + "*" + Extension)
            .Where(path => IsBackupName(Path.GetFileName(path)))
            .OrderDescending(StringComparer.Ordinal)];
    }

    private static bool IsBackupName(string name) =>
        name.Length == Prefix.Length + DateFormat.Length + Extension.Length
        && DateOnly.TryParseExact(name.AsSpan(Prefix.Length, DateFormat.Length), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
}
