using DoorSmash.Contracts;
using DoorSmash.Leaderboard.Data;
using DoorSmash.Leaderboard.Ranking;
using DoorSmash.Rules;
using Npgsql;

namespace DoorSmash.Leaderboard.Rewards;

/// <summary>
/// The Saturday claim of a week's rank reward. A paying claim is stored once per player and week; the claim id the
/// client made lets a client that died before paying, or lost the answer, ask again on any day and get the same grant.
/// </summary>
internal sealed class ClaimStore(NpgsqlDataSource db, RankIndex index, DatabaseRetry retry)
{
    /// <summary>The grant stored under the player's claim id, whatever its week, or null when the id paid nothing yet.</summary>
    public Task<ClaimAnswer?> GrantedAsync(Guid player, Guid claimId, CancellationToken cancel) =>
        retry.RunAsync("reading a claim", c => GrantedOnceAsync(player, claimId, c), cancel);

    private async Task<ClaimAnswer?> GrantedOnceAsync(Guid player, Guid claimId, CancellationToken cancel)
    {
        await using var connection = await db.OpenConnectionAsync(cancel);
        await using var read = Sql.Command(
            connection,
            null,
            "SELECT week_start, rank, kind, amount FROM reward_claims WHERE claim_id = $1 AND player_id = $2",
            claimId,
            player);
        await using var reader = await read.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel)
            ? new ClaimAnswer(true, reader.GetFieldValue<DateTimeOffset>(0).UtcDateTime, reader.GetInt32(1), new RewardAnswer(reader.GetString(2), reader.GetInt64(3)))
            : null;
    }

    /// <summary>A claim that lost the database on the way is sent again: the claim id makes the second try answer the first's grant.</summary>
    public Task<ClaimAnswer> ClaimAsync(Guid player, Guid claimId, DateTimeOffset weekStart, DateTimeOffset now, CancellationToken cancel) =>
        retry.RunAsync("claiming a reward", c => ClaimOnceAsync(player, claimId, weekStart, now, c), cancel);

    private async Task<ClaimAnswer> ClaimOnceAsync(Guid player, Guid claimId, DateTimeOffset weekStart, DateTimeOffset now, CancellationToken cancel)
    {
        await using var connection = await db.OpenConnectionAsync(cancel);
        var week = weekStart.ToUniversalTime();
        if (await ExistingAsync(connection, player, week, claimId, cancel) is { } earlier)
        {
            return earlier;
        }

        var (own, _) = await index.AroundAsync(index.Keys.Week(week), player, 0, fromPrimary: true);
        var rank = own?.Rank;
        var reward = rank is { } r and <= int.MaxValue ? RankReward.ForRank((int)r) : RankReward.ForRank(0);
        if (reward.Kind == RewardKind.None)
        {
            // A rank that pays nothing is not stored: a player who climbs later on the same Saturday may still claim.
            return Grant(week, rank, reward);
        }

        await using (var insert = Sql.Command(
            connection,
            null,
            """
            INSERT INTO reward_claims (player_id, week_start, claim_id, rank, kind, amount, claimed_at)
            VALUES ($1, $2, $3, $4, $5, $6, $7) ON CONFLICT DO NOTHING
            """,
            player,
            week,
            claimId,
            (int)rank!.Value,
            Kind(reward.Kind),
            reward.Amount,
            now))
        {
            if (await insert.ExecuteNonQueryAsync(cancel) == 1)
            {
                return Grant(week, rank, reward);
            }
        }

        // Another claim got there first (the same id sent twice at once, another id, or this id used by someone else).
        return await ExistingAsync(connection, player, week, claimId, cancel)
            ?? new ClaimAnswer(false, Reason: "this claim id was already used");
    }

    private static async Task<ClaimAnswer?> ExistingAsync(NpgsqlConnection connection, Guid player, DateTimeOffset week, Guid claimId, CancellationToken cancel)
    {
        await using var read = Sql.Command(
            connection,
            null,
            "SELECT claim_id, rank, kind, amount FROM reward_claims WHERE player_id = $1 AND week_start = $2",
            player,
            week);
        await using var reader = await read.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel))
        {
            return null;
        }

        return reader.GetGuid(0) == claimId
            ? new ClaimAnswer(true, week.UtcDateTime, reader.GetInt32(1), new RewardAnswer(reader.GetString(2), reader.GetInt64(3)))
            : new ClaimAnswer(false, Reason: "the reward of this week was already claimed");
    }

    private static ClaimAnswer Grant(DateTimeOffset week, long? rank, RankReward reward) =>
        new(true, week.UtcDateTime, rank, new RewardAnswer(Kind(reward.Kind), reward.Amount));

    private static string Kind(RewardKind kind) => kind switch
    {
        RewardKind.Diamond => "diamond",
        RewardKind.Gold => "gold",
        _ => "none",
    };
}
