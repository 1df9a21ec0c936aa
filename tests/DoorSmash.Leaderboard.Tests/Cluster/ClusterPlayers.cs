using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using DoorSmash.Leaderboard.Identity;
using DoorSmash.Rules;
using DoorSmash.TestServers;
using Npgsql;
using NpgsqlTypes;

namespace DoorSmash.Leaderboard.Tests.Cluster;

/// <summary>A player made straight in the record, with a fight started long enough ago to post, the taps it will post, and a token the service accepts.</summary>
public sealed record ClusterPlayer(Guid Id, Guid Fight, string Token, int Taps);

/// <summary>
/// Players for the fault tests, written to PostgreSQL in one statement each (signing up thousands through the
/// API would only test the rate limits), and the requests the game sends for them through the front.
/// </summary>
public static class ClusterPlayers
{
    /// <summary>Players with one open fight each, started 200 s before now on the service's clock.</summary>
    public static async Task<IReadOnlyList<ClusterPlayer>> SeedAsync(ClusterTopology cluster, int count, DateTimeOffset now, int seed)
    {
        var random = new Random(seed);
        var signer = new TokenSigner(cluster.TokenKey);
        var week = new LeaderboardWeek(LeaderboardWeek.LosAngeles()).Containing(now).Start.ToUniversalTime();
        var players = Enumerable.Range(0, count)
            .Select(_ => (Id: Guid.NewGuid(), Fight: Guid.NewGuid(), Taps: random.Next(1, 1800)))
            .ToList();
        await using var db = NpgsqlDataSource.Create(cluster.PostgresConnectionString);
        await using var insert = db.CreateCommand(
            """
            WITH p AS (
                INSERT INTO players (id, public_key, name, created_at, last_fight_at)
                SELECT id, uuid_send(id), 'Fault ' || left(id::text, 8), $3, $3 FROM unnest($1::uuid[]) AS id
                RETURNING id)
            INSERT INTO fights (id, player_id, started_at, week_start)
            SELECT f, p, $3, $4 FROM unnest($2::uuid[], $1::uuid[]) AS u(f, p)
            """);
        insert.Parameters.Add(new NpgsqlParameter { Value = players.Select(p => p.Id).ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Uuid });
        insert.Parameters.Add(new NpgsqlParameter { Value = players.Select(p => p.Fight).ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Uuid });
        insert.Parameters.Add(new NpgsqlParameter { Value = now.AddSeconds(-200) });
        insert.Parameters.Add(new NpgsqlParameter { Value = week });
        await insert.ExecuteNonQueryAsync();
        var expiry = now.AddHours(3);
        return players.Select(p => new ClusterPlayer(p.Id, p.Fight, signer.Issue(p.Id, expiry), p.Taps)).ToList();
    }

    /// <summary>Posts the player's result (its taps at punch level 1, a point a tap): true when the service acknowledged it as accepted.</summary>
    public static async Task<bool> PostResultAsync(HttpClient http, ClusterPlayer player, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"/v1/fights/{player.Fight}/result")
        {
            Content = new StringContent(
                string.Create(CultureInfo.InvariantCulture, $"{{\"taps\":{player.Taps},\"punchLevel\":1,\"score\":{player.Taps}}}"),
                Encoding.UTF8,
                "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Token);
        using var answer = await http.SendAsync(request, cancel);
        if (!answer.IsSuccessStatusCode)
        {
            return false;
        }

        using var body = JsonDocument.Parse(await answer.Content.ReadAsStringAsync(cancel));
        return body.RootElement.GetProperty("accepted").GetBoolean();
    }

    /// <summary>The player's own row of this week's board, or null when the board has none for them; throws when the read fails.</summary>
    public static async Task<(long Rank, long Score)?> OwnRowAsync(HttpClient http, ClusterPlayer player, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/v1/boards/weekly/me?around=0");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Token);
        using var answer = await http.SendAsync(request, cancel);
        answer.EnsureSuccessStatusCode();
        using var body = JsonDocument.Parse(await answer.Content.ReadAsStringAsync(cancel));
        var entry = body.RootElement.GetProperty("entry");
        return entry.ValueKind == JsonValueKind.Null ? null : (entry.GetProperty("rank").GetInt64(), entry.GetProperty("score").GetInt64());
    }

    /// <summary>This week's rank of every player with an accepted result, counted by PostgreSQL: 1 + the players strictly higher.</summary>
    public static async Task<Dictionary<Guid, (long Rank, long Score)>> RecordedRanksAsync(ClusterTopology cluster, DateTimeOffset now)
    {
        var week = new LeaderboardWeek(LeaderboardWeek.LosAngeles()).Containing(now).Start.ToUniversalTime();
        await using var db = NpgsqlDataSource.Create(cluster.PostgresConnectionString);
        await using var read = db.CreateCommand(
            """
            SELECT player_id, score, rank() OVER (ORDER BY score DESC)
            FROM week_scores JOIN players ON players.id = player_id
            WHERE week_start = $1 AND score > 0 AND NOT hidden
            """);
        read.Parameters.Add(new NpgsqlParameter { Value = week });
        var ranks = new Dictionary<Guid, (long, long)>();
        await using var rows = await read.ExecuteReaderAsync();
        while (await rows.ReadAsync())
        {
            ranks[rows.GetGuid(0)] = (rows.GetInt64(2), rows.GetInt64(1));
        }

        return ranks;
    }

    /// <summary>The fights among these that PostgreSQL holds a result for.</summary>
    public static async Task<HashSet<Guid>> RecordedFightsAsync(ClusterTopology cluster, IEnumerable<Guid> fights)
    {
        await using var db = NpgsqlDataSource.Create(cluster.PostgresConnectionString);
        await using var read = db.CreateCommand("SELECT id FROM fights WHERE id = ANY($1) AND result_at IS NOT NULL");
        read.Parameters.Add(new NpgsqlParameter { Value = fights.ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Uuid });
        var found = new HashSet<Guid>();
        await using var rows = await read.ExecuteReaderAsync();
        while (await rows.ReadAsync())
        {
            found.Add(rows.GetGuid(0));
        }

        return found;
    }
}
