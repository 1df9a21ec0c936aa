using DoorSmash.Sim;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Scripts;

/// <summary>Every script under tests/scripts runs through the scripted runner and must end with exit code 0.</summary>
public class ScriptTests
{
    public static TheoryData<string> Scripts() => ScriptFiles.All();

    [Theory]
    [MemberData(nameof(Scripts))]
    public void ScriptRunsToTheEnd(string script)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = SimProgram.Run([ScriptFiles.PathOf(script)], TextReader.Null, output, errors);
        Assert.True(code == 0, $"{script} exited {code}: {errors}\n{output}");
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
}
