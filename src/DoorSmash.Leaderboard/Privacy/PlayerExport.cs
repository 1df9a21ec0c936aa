/*
 * Holds the shape of a player's data export, filled by PlayerData.ExportAsync and returned as the
 * body of the export route.
 */
namespace DoorSmash.Leaderboard.Privacy;

public sealed record PlayerExport(ExportedProfile Player, IReadOnlyList<ExportedFight> Fights, IReadOnlyList<ExportedWeek> WeekScores, IReadOnlyList<ExportedClaim> RewardClaims);

public sealed record ExportedProfile(Guid PlayerId, string Name, DateTime CreatedAt, string PublicKey, bool Hidden, long AllTimeScore);

/// <summary>
/// The nullable members are null where the fight's row has NULL in that column.
/// </summary>
public sealed record ExportedFight(Guid FightId, DateTime StartedAt, DateTime WeekStart, DateTime? ResultAt, int? Taps, int? PunchLevel, long? Score, bool? Accepted);

public sealed record ExportedWeek(DateTime WeekStart, long Score);

public sealed record ExportedClaim(DateTime WeekStart, Guid ClaimId, int Rank, string Kind, long Amount, DateTime ClaimedAt);
