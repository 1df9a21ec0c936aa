/*
 * Checks that the SaveKeys table is complete and free of clashes, and that the game writes no
 * preference outside it. Two tests inspect the table itself; the third plays every script on a
 * recording store and compares the names written with those the table lists. A new key therefore
 * has to be declared and listed in SaveKeys.All before a script reaches it.
 */
using System.Text.RegularExpressions;
using DoorSmash.Game.Core;
using DoorSmash.Platform.Storage;
using DoorSmash.Sim;
using DoorSmash.Tests.Storage;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Core;

[InvariantCulture]
public partial class SaveKeysTests
{
    private static readonly HashSet<string> TableNames = [.. SaveKeys.All.SelectMany(k => k.StoredNames)];

    [Fact]
    public void EveryStoredNameBelongsToOneKeyOnly()
    {
        // One key can occupy several stored names, as a long does with its low and high halves, so
        // clashes are looked for among stored names and not key names.
        var names = SaveKeys.All.SelectMany(k => k.StoredNames).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(["coin_lowBits", "coin_highBits"], SaveKeys.Coin.StoredNames);
        Assert.Equal(["mission9"], SaveKeys.MissionTier(9).StoredNames);
    }

    [Fact]
    public void EveryKeyDeclaredInTheTableIsInItsList()
    {
        // Reflection finds the public static fields, single keys and collections alike; values of
        // other types are skipped. A key declared but left out of the list is reported by name.
        var declared = typeof(SaveKeys).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.Name != nameof(SaveKeys.All))
            .Select(f => f.GetValue(null))
            .SelectMany(v => v switch { SaveKey k => [k], IEnumerable<SaveKey> ks => ks, _ => [] })
            .ToList();
        // Keeps the test from passing on an empty set, for instance if the fields became
        // properties.
        Assert.NotEmpty(declared);
        Assert.Empty(declared.Except(SaveKeys.All).Select(k => k.Name));
    }

    public static TheoryData<string> Scripts() => ScriptFiles.All();

    /// <summary>
    /// A whole scripted game, with its launches, pauses and quits, writes nothing but keys of the table.
    /// The keys a script plants itself (a damaged save) are the script's, not the game's.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void AScriptedGameWritesOnlyKeysOfTheTable(string script)
    {
        var lines = File.ReadAllLines(ScriptFiles.PathOf(script));
        var planted = lines.Select(l => PlantedKey().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToHashSet();
        using var temp = new TempFolder();
        SqlitePreferenceStore? save = null;
        RecordingStore? store = null;
        try
        {
            // Every launch of the script plays on the one save, as every launch of the runner does.
            var world = ScriptFiles.OnAnEnglishSystem(() => new SimWorld(temp.Path, (dir, log) => store ??= new RecordingStore(save = new SqlitePreferenceStore(new DataFolder(dir), log))));
            using var session = new SimSession(world, seed: 1);
            new ScriptRunner(session, new JsonLine(TextWriter.Null)).Run(lines);
        }
        finally
        {
            // The session is disposed before this point and the temporary folder after it, so the
            // database is closed while its folder still exists. The recorded writes stay readable
            // for the assertions.
            save?.Dispose();
        }

        Assert.NotNull(store);
        var strays = store.Writes.Distinct().Where(k => !TableNames.Contains(k) && !planted.Contains(k)).ToList();
        Assert.True(store.Writes.Count > 0, $"{script} wrote nothing");
        Assert.Empty(strays);
    }

    /// <summary>
    /// Captures the name up to the next space: "set pref:coin_lowBits 5" gives coin_lowBits.
    /// </summary>
    [GeneratedRegex(@"^\s*set\s+pref:(\S+)")]
    private static partial Regex PlantedKey();
}
