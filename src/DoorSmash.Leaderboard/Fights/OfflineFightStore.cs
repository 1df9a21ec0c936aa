using DoorSmash.Leaderboard.Data;
using DoorSmash.Rules;
using Npgsql;

namespace DoorSmash.Leaderboard.Fights;

/// <summary>
/// Fights the game played while the service could not be reached, posted with their start once it can be. Such a
/// fight is recorded once, under the game's own id, when it keeps the one-fight-a-day rule against every other fight
/// of the player, starts no later than it arrives and falls in the week it arrives in; its result then goes through
/// the same checks and sums as any other.
/// </summary>
internal sealed class OfflineFightStore(NpgsqlDataSource db, FightStore fights, LeaderboardWeek weeks)
{
    private static readonly TimeSpan Cooldown = TimeSpan.FromSeconds(BossFight.CooldownSeconds);

    /// <summary>Why the fight cannot count, or null once it is recorded (or was recorded before by this player).</summary>
    public async Task<OfflineRefusal?> RecordAsync(Guid player, Guid fight, DateTimeOffset start, DateTimeOffset now, CancellationToken cancel)
    {
        await using var connection = await db.OpenConnectionAsync(cancel);
        await using var tx = await connection.BeginTransactionAsync(cancel);

        // The player's row is locked first, so two fights posted at once are judged one after the other.
        await using (var lockPlayer = Sql.Command(connection, tx, "SELECT 1 FROM players WHERE id = $1 FOR UPDATE", player))
        {
            if (await lockPlayer.ExecuteScalarAsync(cancel) is null)
            {
                return OfflineRefusal.NoPlayer;
            }
        }

        await using (var known = Sql.Command(connection, tx, "SELECT player_id FROM fights WHERE id = $1", fight))
        {
            if (await known.ExecuteScalarAsync(cancel) is Guid owner)
            {
                return owner == player ? null : OfflineRefusal.IdTaken;
            }
        }

        if (start > now)
        {
            return OfflineRefusal.StartsLaterThanItArrives;
        }

        var week = weeks.Containing(start).Start;
        if (week != weeks.Containing(now).Start)
        {
            return OfflineRefusal.AnotherWeek;
        }

        await using (var near = Sql.Command(
            connection,
            tx,
            "SELECT count(*) FROM fights WHERE player_id = $1 AND started_at > $2 AND started_at < $3",
            player,
            start - Cooldown,
            start + Cooldown))
        {
            if (Convert.ToInt64(await near.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture) > 0)
            {
                return OfflineRefusal.WithinADayOfAnother;
            }
        }

        await using (var insert = Sql.Command(
            connection,
            tx,
            "INSERT INTO fights (id, player_id, started_at, week_start, offline) VALUES ($1, $2, $3, $4, true)",
            fight,
            player,
            start,
            week.ToUniversalTime()))
        {
            await insert.ExecuteNonQueryAsync(cancel);
        }

        // A fight started online later keeps its 24 hours from this one too.
        await using (var cooldown = Sql.Command(connection, tx, "UPDATE players SET last_fight_at = greatest(coalesce(last_fight_at, $2), $2) WHERE id = $1", player, start))
        {
            await cooldown.ExecuteNonQueryAsync(cancel);
        }

        await tx.CommitAsync(cancel);
        return null;
    }

    public Task<ResultOutcome> PostResultAsync(Guid player, Guid fight, int taps, int punchLevel, long score, DateTimeOffset now, CancellationToken cancel) =>
        fights.PostResultAsync(player, fight, taps, punchLevel, score, now, cancel);
}

/// <summary>Why an offline fight cannot count.</summary>
internal enum OfflineRefusal
{
    NoPlayer,
    IdTaken,
    StartsLaterThanItArrives,
    AnotherWeek,
    WithinADayOfAnother,
}
