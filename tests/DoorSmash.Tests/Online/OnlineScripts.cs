using System.Globalization;
using DoorSmash.Game.Services;

namespace DoorSmash.Tests.Online;

/// <summary>Script pieces for the runner on a games server.</summary>
internal static class OnlineScripts
{
    /// <summary>A first start: the sign-in dialog opens, the name is typed and Enter registers the player.</summary>
    public static string SignUp(string name) => $"""
        launch
        frames 5
        type "{name}"
        key Enter
        online wait
        online

        """;

    /// <summary>A later start: the kept key signs in by itself.</summary>
    public const string Start = """
        launch
        frames 5
        online wait
        frames 30
        online wait

        """;

    /// <summary>One boss fight of the given taps, to its end; its result is then delivered.</summary>
    public static string Fight(int taps) => $"""
        wait 2
        click bossButton
        online wait
        wait 1
        tap {taps.ToString(CultureInfo.InvariantCulture)}
        wait 92
        online wait
        online

        """;

    /// <summary>Opens the leaderboard screen and prints its top rows and the player's own line.</summary>
    public const string Board = """
        click leaderButton
        online wait
        text boardStatus
        text boardRow0Name
        text boardRow0Score
        text boardRow1Name
        text boardRow1Score
        text boardOwn

        """;

    /// <summary>What the world-time service answers next: this moment in Los Angeles.</summary>
    public static string WorldTime(DateTimeOffset utc)
    {
        var zone = TimeZoneInfo.FindSystemTimeZoneById("America/Los_Angeles");
        var local = TimeZoneInfo.ConvertTime(utc, zone);
        return "worldtime " + ScriptedWorldTime.WinterBodyFor(local.DateTime) + "\n";
    }

    public static string Text(IReadOnlyList<string> lines, string member) => SimProcess.Last(lines, member).GetString() ?? "";
}
