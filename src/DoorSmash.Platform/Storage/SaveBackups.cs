using System.Globalization;
using Microsoft.Data.Sqlite;

namespace DoorSmash.Platform.Storage;

/// <summary>
/// Rolling daily copies of the save in the backups folder, named save-YYYY-MM-DD.db by local date:
/// at most one a day, the newest seven kept. A copy is written to a temporary name and renamed, so a
/// copy under its final name is always complete.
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
        database.BackupTo(temporary);
        File.Move(temporary, target);
        Prune();
        return target;
    }

    /// <summary>The copies, newest first.</summary>
    public IReadOnlyList<string> NewestFirst()
    {
        if (!Directory.Exists(Folder))
        {
            return [];
        }

        return [.. Directory.EnumerateFiles(Folder, Prefix + "*" + Extension)
            .Where(path => IsBackupName(Path.GetFileName(path)))
            .OrderDescending(StringComparer.Ordinal)];
    }

    /// <summary>
    /// Copies a backup over the save path when it opens and checks clean; otherwise returns why not.
    /// Failures to write the save itself are storage failures and are thrown.
    /// </summary>
    public static string? TryRestore(string backup, string savePath)
    {
        using var source = new SqliteConnection(SaveSchema.ConnectionString(backup, SqliteOpenMode.ReadOnly));
        try
        {
            SaveSchema.Guard(() =>
            {
                source.Open();
                return SaveSchema.CheckNeedsCreate(source)
                    ? throw new SaveDamagedException("the backup is empty")
                    : true;
            });
        }
        catch (Exception e) when (e is SaveDamagedException or SqliteException)
        {
            return e.Message;
        }

        using var target = new SqliteConnection(SaveSchema.ConnectionString(savePath, SqliteOpenMode.ReadWriteCreate));
        target.Open();
        source.BackupDatabase(target);
        return null;
    }

    private void Prune()
    {
        foreach (var old in NewestFirst().Skip(Kept))
        {
            File.Delete(old);
        }
    }

    private static bool IsBackupName(string name) =>
        name.Length == Prefix.Length + DateFormat.Length + Extension.Length
        && DateOnly.TryParseExact(name.AsSpan(Prefix.Length, DateFormat.Length), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
}
