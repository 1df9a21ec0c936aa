/*
 * Generates ids and scores in memory, then streams them over one connection in three COPY imports:
 * players, week scores, fights. The same index means the same player in both returned arrays, so
 * fight i belongs to player i, and callers rely on that to sign requests.
 */
using DoorSmash.Rules;
using Npgsql;
using NpgsqlTypes;

namespace DoorSmash.LoadBench;

/// <summary>
/// Fills a fresh database with COPY: the players, this week's scores (a whole week's fights summed, with
/// ties), and fights started more than 90 s ago that wait for their results. Nothing is written to disk
/// outside the run's temporary folder.
/// </summary>
internal static class Seeder
{
    /// <summary>
    /// Needs pendingFights to be no more than players, as each fight takes the id at its own index;
    /// BenchSettings clamps it so.
    /// </summary>
    public static async Task<(Guid[] Players, Guid[] PendingFights)> SeedAsync(string connectionString, int players, int pendingFights, DateTimeOffset now)
    {
        // The fixed seed repeats the same scores for the same number of players, though the ids
        // differ.
        var random = new Random(16);
        var ids = new Guid[players];
        for (var i = 0; i < players; i++)
        {
            // Version 7 ids begin with a millisecond timestamp. One tick is 100 ns, so a million
            // ids span 100 ms and arrive roughly in index order.
            ids[i] = Guid.CreateVersion7(now.AddTicks(i));
        }

        // Npgsql accepts only UTC values for timestamptz columns.
        var weekStart = new LeaderboardWeek(LeaderboardWeek.LosAngeles()).Containing(now).Start.ToUniversalTime();
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        var scores = new long[players];
        for (var i = 0; i < players; i++)
        {
            // Up to seven fights of up to 1800 taps at punch damage up to a few thousand; rounded so that ties occur.
            var fights = random.Next(1, 8);
            long sum = 0;
            for (var f = 0; f < fights; f++)
            {
                sum += (long)random.Next(100, 1800) * random.Next(1, 3000);
            }

            // Integer division drops the last three digits: 1,234,567 becomes 1,234,000, and a sum
            // below 1,000 becomes 0.
            scores[i] = sum / 1000 * 1000;
        }

        await using (var copy = await connection.BeginBinaryImportAsync("COPY players (id, public_key, name, created_at, total_score, last_fight_at) FROM STDIN (FORMAT BINARY)"))
        {
            var key = new byte[16];
            for (var i = 0; i < players; i++)
            {
                // The key column takes the id's own 16 bytes, which makes it different for each
                // player.
                ids[i].TryWriteBytes(key);
                await copy.StartRowAsync();
                await copy.WriteAsync(ids[i], NpgsqlDbType.Uuid);
                await copy.WriteAsync(key, NpgsqlDbType.Bytea);
                await copy.WriteAsync("Player " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), NpgsqlDbType.Text);
                await copy.WriteAsync(now.AddDays(-30), NpgsqlDbType.TimestampTz);
                await copy.WriteAsync(scores[i], NpgsqlDbType.Bigint);
                await copy.WriteAsync(now.AddSeconds(-200), NpgsqlDbType.TimestampTz);
            }

            // Disposing the importer without this call cancels the COPY and keeps none of its
            // rows. The block must also end before the connection can take the next command.
            await copy.CompleteAsync();
        }

        await using (var copy = await connection.BeginBinaryImportAsync("COPY week_scores (week_start, player_id, score) FROM STDIN (FORMAT BINARY)"))
        {
            for (var i = 0; i < players; i++)
            {
                await copy.StartRowAsync();
                await copy.WriteAsync(weekStart, NpgsqlDbType.TimestampTz);
                await copy.WriteAsync(ids[i], NpgsqlDbType.Uuid);
                await copy.WriteAsync(scores[i], NpgsqlDbType.Bigint);
            }

            await copy.CompleteAsync();
        }

        var pending = new Guid[pendingFights];
        await using (var copy = await connection.BeginBinaryImportAsync("COPY fights (id, player_id, started_at, week_start) FROM STDIN (FORMAT BINARY)"))
        {
            for (var i = 0; i < pendingFights; i++)
            {
                pending[i] = Guid.NewGuid();
                await copy.StartRowAsync();
                await copy.WriteAsync(pending[i], NpgsqlDbType.Uuid);
                await copy.WriteAsync(ids[i], NpgsqlDbType.Uuid);
                await copy.WriteAsync(now.AddSeconds(-200), NpgsqlDbType.TimestampTz);
                await copy.WriteAsync(weekStart, NpgsqlDbType.TimestampTz);
            }

            await copy.CompleteAsync();
        }

        // Gives the query planner statistics for the freshly filled tables before the ranks are
        // counted in SQL.
        await using (var analyze = new NpgsqlCommand("ANALYZE", connection))
        {
            await analyze.ExecuteNonQueryAsync();
        }

        return (ids, pending);
    }
}
