namespace DoorSmash.Contracts;

public sealed record BoardRow(long Rank, Guid PlayerId, string Name, long Score);

/// <summary>A page of a board; the all-time board has no week.</summary>
public sealed record BoardPage(DateTime? WeekStart, DateTime? WeekEnd, long Total, IReadOnlyList<BoardRow> Rows);

/// <summary>The caller's own row (null without a score) and the rows around it, its own included.</summary>
public sealed record PlayerCentredPage(DateTime? WeekStart, DateTime? WeekEnd, BoardRow? Entry, IReadOnlyList<BoardRow> Around);
