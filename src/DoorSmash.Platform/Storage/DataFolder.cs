namespace DoorSmash.Platform.Storage;

/// <summary>
/// Where the save lives: the user's data folder (XDG data home on Linux, application data elsewhere),
/// or a folder the host names (a --data-dir option, a test's temporary folder).
/// </summary>
public sealed class DataFolder
{
    public const string AppFolderName = "DoorSmash";

    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    public string SaveFile => System.IO.Path.Combine(Path, "save.db");

    /// <summary>Held with an exclusive OS lock while a game runs; the OS drops the lock when the process dies.</summary>
    public string LockFile => System.IO.Path.Combine(Path, "save.lock");

    public string BackupFolder => System.IO.Path.Combine(Path, "backups");

    /// <summary>The folder given by the host when there is one, else the platform's default.</summary>
    public static DataFolder Resolve(string? overridePath = null) =>
        new(string.IsNullOrWhiteSpace(overridePath)
            ? DefaultPath(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux())
            : overridePath);

    public static string DefaultPath(Func<string, string?> environment, bool linux)
    {
        if (!linux)
        {
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
        }

        // A relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathFullyQualified(xdg))
        {
            return System.IO.Path.Combine(xdg, AppFolderName);
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return System.IO.Path.Combine(home, ".local", "share", AppFolderName);
    }
}
