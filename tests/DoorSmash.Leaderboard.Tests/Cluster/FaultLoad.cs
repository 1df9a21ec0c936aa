using System.Collections.Concurrent;
using System.Diagnostics;
using DoorSmash.TestServers;

namespace DoorSmash.Leaderboard.Tests.Cluster;

/// <summary>One request of the load: when it started (from the load's start), what it was, and whether it succeeded.</summary>
public sealed record Sent(TimeSpan At, string Kind, bool Ok, string Detail);

/// <summary>
/// Players posting their results and reading their ranks through the front while a fault happens, for a
/// bounded time. A result that fails goes back in the queue and is posted again later, as the game's courier
/// does, so every result is acknowledged once in the end. Every request is recorded.
/// </summary>
public sealed class FaultLoad
{
    private readonly ConcurrentQueue<ClusterPlayer> waiting;
    private readonly ConcurrentBag<Sent> sent = [];
    private readonly ConcurrentDictionary<Guid, bool> acknowledged = new();
    private readonly IReadOnlyList<ClusterPlayer> players;
    private readonly Stopwatch clock = new();

    public FaultLoad(IReadOnlyList<ClusterPlayer> players, IEnumerable<ClusterPlayer> toPost)
    {
        this.players = players;
        waiting = new ConcurrentQueue<ClusterPlayer>(toPost);
    }

    public TimeSpan Elapsed => clock.Elapsed;

    public IReadOnlyCollection<Guid> Acknowledged => acknowledged.Keys.ToList();

    public IReadOnlyList<Sent> Requests => sent.OrderBy(s => s.At).ToList();

    public bool AllPosted => waiting.IsEmpty;

    /// <summary>
    /// Runs the workers for the given time; each takes the next result to post, or reads a rank when none waits
    /// (readsBetweenPosts reads come between two posts of a worker); a stop ends it sooner.
    /// </summary>
    public async Task RunAsync(ClusterTopology cluster, int workers, TimeSpan duration, int readsBetweenPosts = 1, TimeSpan? pace = null, CancellationToken stop = default)
    {
        clock.Start();
        using var http = cluster.Client(TimeSpan.FromSeconds(5));
        var end = clock.Elapsed + duration;
        await Task.WhenAll(Enumerable.Range(0, workers).Select(w => Task.Run(async () =>
        {
            var random = new Random(w);
            var reads = 0;
            while (clock.Elapsed < end && !stop.IsCancellationRequested)
            {
                if (reads >= readsBetweenPosts && waiting.TryDequeue(out var post))
                {
                    reads = 0;
                    await PostAsync(http, post);
                }
                else
                {
                    reads++;
                    var reader = players[random.Next(players.Count)];
                    await RecordAsync("read", async cancel =>
                    {
                        await ClusterPlayers.OwnRowAsync(http, reader, cancel);
                        return true;
                    }, () => { });
                }

                if (pace is { } wait)
                {
                    await Task.Delay(wait);
                }
            }
        })));
        clock.Stop();
    }

    /// <summary>Posts what still waits, without reads, until nothing waits or the limit passes.</summary>
    public async Task DrainAsync(ClusterTopology cluster, TimeSpan limit)
    {
        clock.Start();
        using var http = cluster.Client(TimeSpan.FromSeconds(5));
        var end = clock.Elapsed + limit;
        await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Run(async () =>
        {
            while (clock.Elapsed < end && waiting.TryDequeue(out var post))
            {
                await PostAsync(http, post);
            }
        })));
        clock.Stop();
    }

    /// <summary>The start of the last failed request of a kind (null: none failed).</summary>
    public TimeSpan? LastFailure(string? kind = null) =>
        sent.Where(s => !s.Ok && (kind is null || s.Kind == kind)).Select(s => (TimeSpan?)s.At).Max();

    public string Describe(int limit = 12) =>
        string.Join("\n", sent.Where(s => !s.Ok).OrderBy(s => s.At).Take(limit).Select(s => $"{s.At.TotalSeconds:F2} s {s.Kind}: {s.Detail}"))
        + $"\n({sent.Count} requests, failed: {sent.Count(s => !s.Ok && s.Kind == "post")} posts, {sent.Count(s => !s.Ok && s.Kind == "read")} reads)";

    // A result that was not acknowledged goes back in the queue, to be posted again later.
    private Task PostAsync(HttpClient http, ClusterPlayer post) =>
        RecordAsync("post", async cancel =>
        {
            var ok = await ClusterPlayers.PostResultAsync(http, post, cancel);
            if (ok)
            {
                acknowledged[post.Fight] = true;
            }
            else
            {
                waiting.Enqueue(post);
            }

            return ok;
        }, () => waiting.Enqueue(post));

    private async Task RecordAsync(string kind, Func<CancellationToken, Task<bool>> request, Action onException)
    {
        var at = clock.Elapsed;
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(6));
        try
        {
            var ok = await request(limit.Token);
            sent.Add(new Sent(at, kind, ok, ok ? "" : "refused"));
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or System.Text.Json.JsonException)
        {
            onException();
            sent.Add(new Sent(at, kind, false, e.GetType().Name + ": " + e.Message));
        }
    }
}
