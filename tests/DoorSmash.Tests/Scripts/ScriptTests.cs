/*
 * Runs scripts through SimProgram.Run, with "-" making it read the script from the reader it is
 * given, and judges them by exit code and output. The shipped scripts must end with 0 and an empty
 * error stream. The short inline ones must stop with 1 for a failed expectation or 2 for a line or
 * option that cannot be carried out, and say why.
 */
using DoorSmash.Sim;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Scripts;

/// <summary>Every script under tests/scripts runs through the scripted runner to its last line and ends with exit code 0.</summary>
[InvariantCulture]
public class ScriptTests
{
    public static TheoryData<string> Scripts() => ScriptFiles.All();

    [Theory]
    [MemberData(nameof(Scripts))]
    public void ScriptRunsToTheEnd(string script)
    {
        // A query after the script's last line answers only when every line before it ran.
        var lines = File.ReadAllText(ScriptFiles.PathOf(script)) + "\nlog\n";
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = ScriptFiles.OnAnEnglishSystem(() => SimProgram.Run(["-"], new StringReader(lines), output, errors));
        Assert.True(code == 0, $"{script} exited {code}: {errors}\n{output}");
        Assert.Equal("", errors.ToString());
        // Trimming the final line break first makes the last piece the answer to the added log
        // query and not an empty string.
        var last = output.ToString().TrimEnd().Split('\n')[^1];
        Assert.StartsWith("{\"log\":[", last, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("launch\nfly away", 2, "line 2: unknown command 'fly'")]
    [InlineData("launch\nclick noSuchButton", 2, "line 2: no element named 'noSuchButton'")]
    [InlineData("launch\nframes many", 2, "line 2: frames: frame count must be a whole number, not 'many'")]
    [InlineData("launch\nprint nonsense", 2, "line 2: print: unknown field 'nonsense'")]
    [InlineData("tap", 2, "line 1: the game is not running: use launch first")]
    [InlineData("launch\nexpect level == 7", 1, "line 2: expect failed: expected == 7, found 1")]
    public void BadLinesStopTheScriptNamingTheLine(string script, int exitCode, string message)
    {
        var errors = new StringWriter();
        var code = SimProgram.Run(["-"], new StringReader(script), new StringWriter(), errors);
        Assert.Equal(exitCode, code);
        Assert.Equal(message, errors.ToString().Trim());
    }

    /// <summary>
    /// In the third case each clock line is accepted by itself: 345600 seconds are 4 days, taking
    /// 12-26 to 12-30, past the last moment kept, 12-29. In the last, 1e11 seconds at 60 frames
    /// each make 6e12 frames, above the largest 32-bit count.
    /// </summary>
    [Theory]
    [InlineData("launch\nclock +1e15", "line 2: clock: +1e15 seconds is beyond every moment the game keeps")]
    [InlineData("launch\nclock set 9999-12-31T23:59:58\nframes 10", "line 2: 9999-12-31T23:59:58 is outside the moments the game keeps")]
    [InlineData("launch\nclock set 9999-12-26T00:00:00\nclock +345600\nframes 10\nclick coinxButton", "the game keeps moments from 0001-01-03T00:00:00Z to 9999-12-29T00:00:00Z only")]
    [InlineData("launch\nset doorIndex 999\ntap", "line 2: set: doorIndex must be a door from 0 to 19, not '999'")]
    [InlineData("launch\nwait +1e11", "line 2: wait: +1e11 seconds are 6.000E+012 frames, more than one line runs (2147483647)")]
    public void ValuesBeyondWhatTheGameKeepsStopTheScriptNamingTheCause(string script, string message)
    {
        var errors = new StringWriter();
        var code = SimProgram.Run(["-"], new StringReader(script), new StringWriter(), errors);
        Assert.Equal(2, code);
        // Only the cause is looked for, so other text may stand around it.
        Assert.Contains(message, errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ABadSeedIsNamed()
    {
        var errors = new StringWriter();
        // The seed is an option and not a script line, so the message names the option where the
        // others give a line number.
        Assert.Equal(2, SimProgram.Run(["-", "--seed", "abc"], new StringReader("launch"), new StringWriter(), errors));
        Assert.StartsWith("--seed: 'abc' is not a whole number", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheDataFolderOfARunningGameIsRefusedWithItsReason()
    {
        var folder = Directory.CreateTempSubdirectory("doorsmash-sim-held-").FullName;
        try
        {
            // The open store stands in for the running game and holds the folder while the runner
            // tries it. It has to be closed before the finally block deletes the folder.
            using (new DoorSmash.Platform.Storage.SqlitePreferenceStore(new DoorSmash.Platform.Storage.DataFolder(folder), new DoorSmash.Engine.Diagnostics.DebugLog(toConsole: false)))
            {
                var errors = new StringWriter();
                Assert.Equal(2, SimProgram.Run(["-", "--data-dir", folder], new StringReader("launch\ntap"), new StringWriter(), errors));
                Assert.StartsWith("line 1: DoorSmash is already running", errors.ToString(), StringComparison.Ordinal);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
