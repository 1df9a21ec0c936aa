using System.Globalization;
using DoorSmash.Game.Services;

namespace DoorSmash.Game.Core;

/// <summary>
/// Fight results the games service could not keep for delivery when a fight ended (its outbox could not be
/// written): they stay in the save, oldest first, and are handed over again as the games service starts and at the
/// end of every fight, until it takes them. At most <see cref="MostHeldFightResults"/> are held; beyond that the
/// oldest goes, with a log line.
/// </summary>
public sealed partial class GameManager
{
    private const int MostHeldFightResults = 16;

    private void HoldFightResult(BossFightResult result)
    {
        var held = ReadHeldFightResults();
        held.Add(result);
        if (held.Count > MostHeldFightResults)
        {
            Engine.Log.LogError($"boss fight: {held.Count - MostHeldFightResults} held fight results are dropped, the oldest, to keep {MostHeldFightResults}");
            held.RemoveRange(0, held.Count - MostHeldFightResults);
        }

        Prefs.Write(SaveKeys.HeldFightResults, WriteHeldFightResults(held));
        Engine.Log.LogWarning($"boss fight: the games service could not keep the result of fight {result.FightId}; it stays in the save and is handed over again");
    }

    private void OfferHeldFightResults()
    {
        var held = ReadHeldFightResults();
        if (held.Count == 0)
        {
            return;
        }

        var refused = held.Where(result => !Services.Games.ReportBossFight(Services.Settings.LeaderboardId, result)).ToList();
        if (refused.Count < held.Count)
        {
            Engine.Log.Log($"boss fight: {held.Count - refused.Count} held fight results were handed over to the games service; {refused.Count} still held");
        }

        Prefs.Write(SaveKeys.HeldFightResults, WriteHeldFightResults(refused));
    }

    /// <summary>The held results; an entry that does not read (a damaged save) is logged and dropped.</summary>
    private List<BossFightResult> ReadHeldFightResults()
    {
        var text = Prefs.Read(SaveKeys.HeldFightResults);
        var held = new List<BossFightResult>();
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(',');
            if (parts.Length is 4 or 5
                && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var taps)
                && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var punchLevel)
                && long.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var score)
                && StartOf(parts) is var (readable, startedAt) && readable)
            {
                held.Add(new BossFightResult(parts[0].Length > 0 ? parts[0] : null, taps, punchLevel, score, startedAt));
            }
            else
            {
                Engine.Log.LogError($"boss fight: a held fight result in the save does not read ({entry.Length} characters); it is dropped");
            }
        }

        return held;
    }

    /// <summary>The fifth part, when there is one: the fight's start on the trusted clock, in local ticks.</summary>
    private static (bool Readable, DateTime? StartedAt) StartOf(string[] parts) =>
        parts.Length == 4 ? (true, null)
        : long.TryParse(parts[4], NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) && ticks <= DateTime.MaxValue.Ticks
            ? (true, new DateTime(ticks, DateTimeKind.Local))
            : (false, null);

    private static string WriteHeldFightResults(List<BossFightResult> held) =>
        string.Join(';', held.Select(r => string.Create(
            CultureInfo.InvariantCulture,
            $"{r.FightId},{r.Taps},{r.PunchLevel},{r.Score}{(r.StartedAt is { } start ? "," + start.Ticks.ToString(CultureInfo.InvariantCulture) : "")}")));
}
