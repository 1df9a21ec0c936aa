/*
 * Checks how DataFolder picks the folder of the save on Linux and elsewhere, and how it names the
 * save, lock and backups inside a folder the host gives.
 */
using DoorSmash.Platform.Storage;

namespace DoorSmash.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// Only an absolute XDG_DATA_HOME counts. A null, empty or relative value falls back to
    /// .local/share under HOME.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/ayse", "/data/xdg/DoorSmash")]
    [InlineData(null, "/home/ayse", "/home/ayse/.local/share/DoorSmash")]
    [InlineData("", "/home/ayse", "/home/ayse/.local/share/DoorSmash")]
    [InlineData("relative/data", "/home/ayse", "/home/ayse/.local/share/DoorSmash")]
    public void OnLinuxTheSaveLivesInTheXDGDataHome(string? xdgDataHome, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };

        // The lookup is passed in, so the Linux rule runs on any platform without touching the
        // variables of the test process.
        Assert.Equal(expected, DataFolder.DefaultPath(name => environment.GetValueOrDefault(name), linux: true));
    }

    [Fact]
    public void ElsewhereTheSaveLivesInApplicationData()
    {
        // The lookup answers "/ignored" for any name, so a path built from a variable would fail
        // the comparison.
        Assert.Equal(
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "DoorSmash"),
            DataFolder.DefaultPath(_ => "/ignored", linux: false));
    }

    [Fact]
    public void AFolderGivenByTheHostWinsAndHoldsSaveLockAndBackups()
    {
        using var temp = new TempFolder();

        // The given path is used as it stands, with no DoorSmash folder added.
        var folder = DataFolder.Resolve(temp.Combine("custom"));

        Assert.Equal(temp.Combine("custom"), folder.Path);
        Assert.Equal(temp.Combine("custom", "save.db"), folder.SaveFile);
        Assert.Equal(temp.Combine("custom", "save.lock"), folder.LockFile);
        Assert.Equal(temp.Combine("custom", "backups"), folder.BackupFolder);
    }
}
