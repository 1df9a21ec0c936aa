namespace DoorSmash.Platform.Games.Remote;

/// <summary>One board of the leaderboard screen: the top rows, and the player's own row with the rows around it.</summary>
public sealed record BoardPart(IReadOnlyList<BoardRow> Top, BoardRow? Own, IReadOnlyList<BoardRow> Around);

/// <summary>What the leaderboard screen shows; <see cref="Offline"/> when the service could not be reached.</summary>
public sealed record OnlineBoard(BoardPart Week, BoardPart AllTime, DateTimeOffset? WeekEnd, bool Offline, string Problem)
{
    /// <summary>Fight results on this machine that the service has not taken yet.</summary>
    public int Waiting { get; init; }

    public static OnlineBoard Unreachable(string problem) => new(new([], null, []), new([], null, []), null, true, problem);
}
