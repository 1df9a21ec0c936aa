using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.SaveCode;
using DoorSmash.Game.Services;

namespace DoorSmash.Platform.Storage;

/// <summary>
/// The saved game on disk: a SQLite file in the data folder. Reads and writes work on memory and never
/// wait for storage; a background writer carries changes to the file within a quarter second, and
/// <see cref="Flush"/> writes what is pending at once. Only one running game holds a save at a time.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, ISaveStatus, IWholeSaveStore, IDisposable
{
    private readonly PreferenceMemory memory;
    private readonly SaveWriter writer;

    /// <summary>
    /// Opens the save in the folder (made when missing); a damaged save is moved aside and the newest
    /// clean backup restored. Throws <see cref="SaveInUseException"/> when another running game holds it.
    /// A folder that cannot be written does not throw: see <see cref="SaveProblem"/>.
    /// </summary>
    public SqlitePreferenceStore(DataFolder folder, DebugLog log, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        Folder = folder;
        memory = new PreferenceMemory(log);
        writer = new SaveWriter(memory, folder, log, clock ?? TimeProvider.System);
        writer.ProblemChanged += () => SaveProblemChanged?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>Raised on the save writer's thread when <see cref="SaveProblem"/> appears or clears.</summary>
    public event EventHandler? SaveProblemChanged;

    public DataFolder Folder { get; }

    /// <summary>Why the game cannot be saved right now (values stay in memory meanwhile); null while saving works.</summary>
    public string? SaveProblem => writer.Problem;

    public SaveProblemKind SaveProblemKind => writer.ProblemKind;

    /// <summary>The backup the save was restored from at open because the save was damaged; null otherwise.</summary>
    public string? RestoredFrom => writer.RestoredFrom;

    /// <summary>Where a damaged save was moved at open; null when the save opened cleanly.</summary>
    public string? DamagedSaveMovedTo => writer.MovedAsideTo;

    /// <summary>Where a save written by a newer version of the game was set aside at open; null otherwise.</summary>
    public string? NewerSaveSetAside => writer.NewerSetAside;

    /// <summary>How many backups written by a newer version of the game were set aside at open.</summary>
    public int NewerBackupsSetAside => writer.NewerBackupsSetAside;

    /// <summary>The level and gold of the backup restored at open; null when none was.</summary>
    public SavePreview? RestoredProgress => writer.RestoredProgress;

    /// <summary>The level and gold the damaged save held, read without its checks; null when it could not be read.</summary>
    public SavePreview? DamagedProgress => writer.DamagedProgress;

    public bool HasKey(string key) => memory.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => memory.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        if (memory.SetInt(key, value))
        {
            writer.RequestWrite();
        }
    }

    public string GetString(string key, string defaultValue = "") => memory.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (memory.SetString(key, value))
        {
            writer.RequestWrite();
        }
    }

    public IReadOnlyList<SaveEntry> ReadAll() =>
        [.. memory.Values().Select(v => new SaveEntry(v.Key, v.IntValue, v.IsText ? v.TextValue : null))];

    public void ReplaceAll(IReadOnlyList<SaveEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        memory.ReplaceAll([.. entries.Select(e => new PendingValue(e.Key, e.IsText, e.Number, e.Text))]);
        writer.RequestWrite();
    }

    /// <summary>Writes every pending change before returning; when storage fails they stay in memory.</summary>
    public void Flush() => writer.Flush();

    /// <summary>Writes what is pending, stops the writer and releases the save for another game.</summary>
    public void Dispose() => writer.Dispose();
}
