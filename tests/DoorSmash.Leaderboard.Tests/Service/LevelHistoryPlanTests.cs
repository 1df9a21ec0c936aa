/*
 * Checks the plan PostgreSQL picks for LevelHistory.Query when it plans without knowing the
 * parameter values. The test starts its own stack, fills the tables so that the statistics mislead
 * the planner about one player, and prepares the query by hand. It then reads the EXPLAIN text and
 * asks for a look-up of the fight by primary key. PREPARE and the plan setting belong to a
 * session, so the steps must stay on the one connection.
 */
using DoorSmash.Leaderboard.Fights;
using DoorSmash.TestServers;
using Npgsql;

namespace DoorSmash.Leaderboard.Tests.Service;

/// <summary>The level-history look-up as a prepared statement runs it once it keeps a generic plan.</summary>
public sealed class LevelHistoryPlanTests
{
    [Fact]
    public async Task TheGenericPlanFindsTheFightByItsIdWhenMostPlayersHaveOneFight()
    {
        await using var stack = await LeaderboardStack.StartAsync();
        await using var connection = new NpgsqlConnection(stack.Postgres.ConnectionString);
        await connection.OpenAsync();

        // The statistics see one fight a player; the player asked about then plays 5,000 more.
        await using (var seed = new NpgsqlCommand(
            """
            INSERT INTO players (id, public_key, name, created_at)
            SELECT gen_random_uuid(), sha256(('plan' || g)::bytea), 'Plan' || g, now() - interval '30 days' FROM generate_series(1, 20000) g;
            INSERT INTO fights (id, player_id, started_at, week_start, result_at, taps, punch_level, score, accepted)
            SELECT gen_random_uuid(), id, now() - interval '3 days', now(), now(), 10, 1, 10, true FROM players;
            ANALYZE players;
            ANALYZE fights;
            INSERT INTO fights (id, player_id, started_at, week_start, result_at, taps, punch_level, score, accepted)
            SELECT gen_random_uuid(), (SELECT id FROM players WHERE name = 'Plan1'), now() - k * interval '1 minute', now(), now(), 10, 1, 10, true
            FROM generate_series(1, 5000) k;
            """,
            connection))
        {
            // The batch writes 20,000 players and 25,000 fights, which may outlast Npgsql's
            // default command timeout.
            seed.CommandTimeout = 120;
            await seed.ExecuteNonQueryAsync();
        }

        Guid fight, player;
        // Plan1 now has 5,001 fights, and skipping 2,500 takes the middle one. A plan that walked
        // the player's fights from either end would have to pass thousands of rows to reach it.
        await using (var pick = new NpgsqlCommand("SELECT f.id, f.player_id FROM fights f JOIN players p ON p.id = f.player_id WHERE p.name = 'Plan1' ORDER BY f.started_at OFFSET 2500 LIMIT 1", connection))
        await using (var row = await pick.ExecuteReaderAsync())
        {
            Assert.True(await row.ReadAsync());
            (fight, player) = (row.GetGuid(0), row.GetGuid(1));
        }

        // Left to itself, PostgreSQL plans the first five executions for their actual values and
        // only then considers a generic plan; the setting forces the generic one at once. The
        // query must take the fight id as $1 and the player id as $2, in the order EXECUTE passes
        // them below.
        await using (var prepare = new NpgsqlCommand("SET plan_cache_mode = force_generic_plan; PREPARE level_history(uuid, uuid) AS " + LevelHistory.Query, connection))
        {
            await prepare.ExecuteNonQueryAsync();
        }

        var plan = new List<string>();
        // EXPLAIN without ANALYZE only plans and does not run the query. The ids are written into
        // the text because EXECUTE is a utility statement, which takes no bound parameters.
        await using (var explain = new NpgsqlCommand($"EXPLAIN EXECUTE level_history('{fight}', '{player}')", connection))
        await using (var lines = await explain.ExecuteReaderAsync())
        {
            while (await lines.ReadAsync())
            {
                plan.Add(lines.GetString(0));
            }
        }

        var shown = string.Join('\n', plan);
        // Matches the plan's text, so the test depends on the alias f in the query and on the
        // index name fights_pkey.
        Assert.Contains("Index Scan using fights_pkey on fights f", shown, StringComparison.Ordinal);
        // A plan made for actual values would show the id here; $1 proves that the generic plan
        // was explained.
        Assert.Contains("Index Cond: (id = $1)", shown, StringComparison.Ordinal);
    }
}
