using Wire = DoorSmash.Contracts;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>A row of a board as the service sends it, checked: a rank from 1, a player id, a cleaned name, a score from 0.</summary>
public sealed record BoardRow(int Rank, string PlayerId, string Name, long Score)
{
    public static BoardRow? From(Wire.BoardRow? row)
    {
        if (row is not { Rank: >= 1 and <= int.MaxValue, Score: >= 0 } || row.PlayerId == Guid.Empty)
        {
            return null;
        }

        // A name the service left out reads as null despite the contract: shown as "?" like one that cleans to nothing.
        var name = PlayerNames.Clean(row.Name ?? "");
        return new BoardRow((int)row.Rank, row.PlayerId.ToString("D"), name.Length > 0 ? name : "?", row.Score);
    }

    public static IReadOnlyList<BoardRow> List(IReadOnlyList<Wire.BoardRow?>? rows, int most) =>
        (rows ?? []).Select(From).OfType<BoardRow>().Take(most).ToList();
}
