/*
 * Checks how a window placement is saved to disk and read back, each test working in its own
 * temporary folder. Every case hands the same log to the placement file, because the log is what
 * tells a missing file, which is normal, from a damaged one, which must be reported.
 */
using DoorSmash.Desktop.Windowing;
using DoorSmash.Engine.Diagnostics;

namespace DoorSmash.Tests.Window;

public sealed class WindowPlacementFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("doorsmash-placement-").FullName;
    private readonly DebugLog log = new(toConsole: false);

    public void Dispose()
    {
        // The log is closed before the folder is deleted.
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ASavedPlacementReadsBackAndTheFolderIsMadeWhenMissing()
    {
        // The "new" subfolder does not exist yet, so Save has to create it.
        var file = new WindowPlacementFile(Path.Combine(folder, "new", WindowPlacementFile.FileName), log);
        var placement = new WindowPlacement(40, 50, 400, 700, true);
        file.Save(placement);
        Assert.Equal(placement, file.Load());
    }

    [Fact]
    public void NoFileMeansTheDefaultWindowWithoutAComplaint()
    {
        Assert.Null(new WindowPlacementFile(Path.Combine(folder, WindowPlacementFile.FileName), log).Load());
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("{ \"x\": 10, \"y\": ")]
    [InlineData("not json at all")]
    [InlineData("{ \"x\": 0, \"y\": 0, \"width\": 5, \"height\": 5, \"fullScreen\": false }")]
    [InlineData("{ \"x\": 0, \"y\": 0, \"width\": 99999, \"height\": 700, \"fullScreen\": false }")]
    [InlineData("[]")]
    public void ADamagedOrUnusableFileGivesTheDefaultWindowAndALogLine(string content)
    {
        var path = Path.Combine(folder, WindowPlacementFile.FileName);
        // The rows cover cut-off JSON, plain text, a 5 x 5 window, a width of 99999 and an array
        // instead of an object.
        File.WriteAllText(path, content);
        Assert.Null(new WindowPlacementFile(path, log).Load());
        Assert.Contains(log.Lines, l => l.Contains("window placement", StringComparison.Ordinal) && l.Contains(path, StringComparison.Ordinal));
    }
}
