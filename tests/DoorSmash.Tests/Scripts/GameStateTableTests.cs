/*
 * Holds the scripting guide, the shipped scripts and the game-state table to one another, then
 * tries setting values. Two tests compare text: Row words each table entry as a guide line for
 * comparison with what GuideRows cuts from the guide, and StateNames picks the state names out of
 * a script line for lookup in the table. The others set values through SimProgram or a GameRig and
 * look at the exit code, the error text, the store and the labels on screen.
 */
using System.Text.RegularExpressions;
using DoorSmash.Game.Core;
using DoorSmash.Sim;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Scripts;

/// <summary>Scripts reach the game state through its table only: the guide lists it, the scripts name nothing else.</summary>
[InvariantCulture]
public partial class GameStateTableTests
{
    /// <summary>
    /// Read from the copy beside the test binaries, so the guide has to be copied to the output
    /// folder; a missing copy shows up as a type initialisation failure, not as a failed assertion.
    /// </summary>
    private static readonly string Guide = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "docs", "scripting.md"));

    [Fact]
    public void TheGuideListsEveryValueOfTheTableAsItIsReadAndSet()
    {
        // The comparison is by sequence, so a guide with the right rows in another order fails
        // too. The message prints the expected rows whole, ready to be pasted into the guide.
        var expected = GameStateTable.All.Select(Row).ToList();
        var listed = GuideRows().ToList();
        Assert.True(
            expected.SequenceEqual(listed, StringComparer.Ordinal),
            "docs/scripting.md, section \"Game-state values\", should list the table as it is:\n" + string.Join('\n', expected));
    }

    [Fact]
    public void EveryScriptNamesOnlyValuesOfTheTable()
    {
        var outside = new List<string>();
        foreach (var script in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "scripts"), "*.sim").Select(Path.GetFileName).OfType<string>())
        {
            // Counted up before use, so the first line is 1, as in the runner's own messages.
            var n = 0;
            foreach (var text in File.ReadLines(ScriptFiles.PathOf(script)))
            {
                n++;
                // Names are collected over all the scripts before the assertion, so one run
                // reports every stray name with its script and line.
                outside.AddRange(StateNames(text).Where(name => GameStateTable.Named(name) is null).Select(name => $"{script}:{n} {name}"));
            }
        }

        Assert.True(outside.Count == 0, "outside the game-state table: " + string.Join(", ", outside));
    }

    [Theory]
    [InlineData("launch\nset txtcoin 5", "line 2: set: unknown field 'txtcoin'")]
    [InlineData("launch\nexpect soundOn == icon_sound_on", "line 2: expect: unknown field 'soundOn'")]
    [InlineData("launch\nset bossRemaining 5", "line 2: set: bossRemaining is worked out by the game and cannot be set")]
    [InlineData("launch\nset coin lots", "line 2: set: coin takes a 64-bit whole number, not 'lots'")]
    [InlineData("launch\nset mission4 9", "line 2: set: a mission's tier is 1 to 7, not 9")]
    public void AScriptNamingSomethingOutsideTheTableOrAValueItCannotTakeStops(string script, string message)
    {
        var errors = new StringWriter();
        var code = SimProgram.Run(["-"], new StringReader(script), new StringWriter(), errors);
        Assert.Equal(2, code);
        Assert.Equal(message, errors.ToString().Trim());
    }

    [Fact]
    public void AScriptsSetOfABalanceIsSavedAndShown()
    {
        // The value is checked in memory, in the store and on the label, where 123456 is shortened
        // to 123.5K. After restart the same value can only come from what was saved.
        const string script = "launch\nwait 0.6\nset coin 123456\nexpect coin == 123456\nexpect pref coin_lowBits == 123456\nexpect text txtcoin == \"123.5K\"\nrestart\nexpect coin == 123456";
        var errors = new StringWriter();
        var code = ScriptFiles.OnAnEnglishSystem(() => SimProgram.Run(["-"], new StringReader(script), new StringWriter(), errors));
        Assert.True(code == 0, errors.ToString());
    }

    [Fact]
    public void SettingABalanceOrTotalSavesAndShowsItAsPlayWould()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        var game = rig.Game;

        // 9,000,000,000 is beyond 32 bits, so it comes back whole only if the full 64-bit value is
        // stored. 100,001 shows as 100.0K, with one decimal kept even when it is zero.
        rig.Set("coin", $"{123_456}").Set("diamond", $"{2500}").Set("TotalDamage", $"{9_000_000_000}").Set("bossScore", $"{100_001}");

        Assert.Equal(123_456, rig.Store.ReadLong("coin"));
        Assert.Equal("123.5K", game.txtcoin.text);
        Assert.Equal(2500, rig.Store.ReadLong("diamond"));
        Assert.Equal("2.5K", game.txtdiamond.text);
        Assert.Equal(9_000_000_000, rig.Store.ReadLong("TotalDamage"));
        Assert.Equal("Boss Score: \n100.0K", game.bossScoreText.text);
        Assert.Equal(9_000_000_000L, GameStateTable.Named("TotalDamage")!.Read(game));
    }

    [Fact]
    public void SettingASettingSwitchesItAsItsButtonDoes()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        var game = rig.Game;

        // The store is read with a default of 1 for both settings below, so a setting that was not
        // saved fails the test instead of passing as switched.
        rig.Set("Sound", $"false").Set("language", $"{0}");
        rig.Step();

        Assert.False(rig.Store.GetInt("sound", 1) == 1);
        Assert.Equal(game.soundOff, game.Btnsound.GetComponent<DoorSmash.Engine.UI.Image>()!.sprite);
        Assert.Equal(0, rig.Store.GetInt("language", 1));
        Assert.False(game.turkish.interactable);
    }

    /// <summary>
    /// Must match the guide character for character apart from trailing spaces: coin, a settable
    /// Long, gives its name in backticks, then 64-bit whole number, then yes.
    /// </summary>
    private static string Row(StateValue v) => $"| `{v.Name}` | {KindText(v.Kind)} | {(v.Settable ? "yes" : "no")} |";

    /// <summary>
    /// These are the guide's own words. A kind without a wording here throws, so a new StateKind
    /// needs its text added both here and in the guide.
    /// </summary>
    private static string KindText(StateKind kind) => kind switch
    {
        StateKind.Long => "64-bit whole number",
        StateKind.Int => "32-bit whole number",
        StateKind.Float => "number",
        StateKind.Flag => "true or false",
        StateKind.Moment => "moment YYYY-MM-DDTHH:MM:SS",
        StateKind.Span => "seconds",
        StateKind.Text => "text",
        StateKind.Ints => "whole numbers A,B,C",
        StateKind.Floats => "numbers",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    private static IEnumerable<string> GuideRows()
    {
        // Without this heading IndexOf gives -1 and the range throws, so renaming the section in
        // the guide breaks the test here.
        var section = Guide[Guide.IndexOf("## Game-state values", StringComparison.Ordinal)..];
        // The search begins past the section's own hash marks and needs a space after exactly two
        // of them, so a deeper heading does not end the section. No match means the section runs
        // to the end of the guide.
        var end = section.IndexOf("\n## ", 3, StringComparison.Ordinal);
        // Only rows whose first cell opens with a backtick count, which leaves out the table's
        // header and rule. TrimEnd also drops the carriage return of a guide checked out with
        // Windows line ends.
        return (end < 0 ? section : section[..end]).Split('\n').Where(l => l.StartsWith("| `", StringComparison.Ordinal)).Select(l => l.TrimEnd());
    }

    /// <summary>The game-state names of a line: every word after `print`, the second of `set` and `expect` unless it is another kind of check.</summary>
    private static IEnumerable<string> StateNames(string text)
    {
        // A script comment starts at the hash mark, so names mentioned after it are not checked.
        var words = Words().Matches(text.Split('#')[0]).Select(m => m.Value).ToList();
        if (words.Count < 2)
        {
            return [];
        }

        // For example, "expect coin == 5" yields coin, while "expect text txtcoin" yields nothing
        // because text announces a check of a label. A set of a "pref:" name addresses the store
        // and is passed over as well.
        return words[0] switch
        {
            "print" => words.Skip(1),
            "set" when !words[1].StartsWith("pref:", StringComparison.Ordinal) => [words[1]],
            "expect" when words[1] is not ("text" or "ui" or "pref" or "log" or "nolog") => [words[1]],
            _ => [],
        };
    }

    [GeneratedRegex(@"\S+")]
    private static partial Regex Words();
}
