namespace DoorSmash.Desktop.Hosting;

/// <summary>Where the game keeps what it writes: the save, the log and the window placement.</summary>
public static class DataFolder
{
    public const string AppName = "DoorSmash";

    /// <summary>
    /// The folder given on the command line, else $XDG_DATA_HOME/DoorSmash or ~/.local/share/DoorSmash on Linux,
    /// else the platform's local application data folder.
    /// </summary>
    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrEmpty(overridePath))
        {
            return overridePath;
        }

        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // The XDG rules say a relative value is to be ignored.
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(root, AppName);
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), AppName);
    }
}
