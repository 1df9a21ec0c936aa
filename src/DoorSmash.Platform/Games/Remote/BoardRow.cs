using System.Text.Json;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>A row of a board as the service sends it, checked: a rank from 1, a GUID player id, a cleaned name, a score from 0.</summary>
public sealed record BoardRow(int Rank, string PlayerId, string Name, long Score)
{
    public static BoardRow? From(JsonElement? row)
    {
        if (row.Long("rank") is not { } rank || rank is < 1 or > int.MaxValue
            || !PlayerNames.TryPlayerId(row.Text("playerId"), out var id)
            || row.Long("score") is not { } score || score < 0)
        {
            return null;
        }

        var name = PlayerNames.Clean(row.Text("name") ?? "");
        return new BoardRow((int)rank, id, name.Length > 0 ? name : "?", score);
    }

    public static IReadOnlyList<BoardRow> List(JsonElement? answer, string member, int most) =>
        answer.Items(member).Select(e => From((JsonElement?)e)).OfType<BoardRow>().Take(most).ToList();
}
