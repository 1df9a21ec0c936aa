using System.Reflection;
using System.Text.RegularExpressions;
using DoorSmash.Engine.Audio;
using DoorSmash.Engine.Scene;
using DoorSmash.Game.Core;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Scripts;

/// <summary>The runner's guide names the elements a script can reach by the names they have in the scene.</summary>
public partial class ScriptingDocTests
{
    private static readonly string Guide = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "docs", "scripting.md"));

    /// <summary>What the extras hand the game state; their elements are named in the guide by their own names.</summary>
    private static readonly HashSet<string> Extras = ["bulkBuyBar", "localizedTexts", "gamesServiceLine", "statisticsPage", "turkishMark", "englishMark"];

    [Fact]
    public void EveryElementTheGameStateReferencesIsNamedInTheGuideAsItIsInTheScene()
    {
        var rig = new GameRig().Launch();
        var named = ElementNames().ToHashSet(StringComparer.Ordinal);
        var missing = new List<string>();
        foreach (var field in typeof(GameManager).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance).Where(f => !Extras.Contains(f.Name)))
        {
            var element = field.GetValue(rig.Game) switch
            {
                GameObject o => o,
                Component c when c is not AudioSource => c.gameObject,
                _ => null,
            };
            if (element is not null && !named.Contains(element.Name))
            {
                missing.Add($"{field.Name} (in the scene: {element.Name})");
            }
        }

        Assert.True(missing.Count == 0, string.Join(", ", missing));
    }

    [Fact]
    public void EveryElementTheGuideNamesIsInTheScene()
    {
        var rig = new GameRig().Launch();
        var absent = ElementNames().Where(n => rig.Host.Scene.Find(n) is null).ToList();
        Assert.Empty(absent);
    }

    /// <summary>The names in backticks under "Element names", the commands (click soldier:3) and row shorthands (soldier:0) left out.</summary>
    private static IEnumerable<string> ElementNames()
    {
        // The section runs to the end of the guide. Without the heading IndexOf gives -1 and the
        // slice throws, so neither test can pass on an empty list.
        var section = Guide[Guide.IndexOf("## Element names", StringComparison.Ordinal)..];
        return Backticked().Matches(section).Select(m => m.Groups[1].Value).Where(n => !n.Contains(':') && !n.Contains(' '));
    }

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Backticked();
}
