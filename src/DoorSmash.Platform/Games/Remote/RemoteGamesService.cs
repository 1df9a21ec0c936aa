using System.Globalization;
using DoorSmash.Contracts;
using DoorSmash.Engine;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>
/// The games service on the shared leaderboard service: the player is a key pair kept in the data folder,
/// fights are started and counted by the service, results go through the outbox, ranks and reward claims are
/// the service's. Requests run in the background; every completion is posted to the engine's main thread.
/// Offline, the game plays on: sign-in with a kept key needs no network, and every failed request answers
/// as "nothing" (no fight id, no rank entry, no grant).
/// </summary>
public sealed partial class RemoteGamesService : IGamesService, IDisposable
{
    private readonly GameEngine engine;
    private readonly DebugLog log;
    private readonly TimeProvider time;
    private readonly GamesApi api;
    private readonly PlayerKeyFile keyFile;
    private readonly SessionTokens tokens;
    private readonly FightOutbox outbox;
    private readonly OutboxCourier courier;
    private readonly CancellationTokenSource stop = new();
    private readonly OnlineScreens screens;
    private PlayerKey? player;
    private int requestsInFlight;
    private bool initialized;
    private bool disposed;

    public RemoteGamesService(GameEngine engine, string dataFolder, Uri server, DebugLog log, TimeProvider? time = null, ShownLanguage? language = null)
    {
        this.engine = engine;
        this.log = log;
        this.time = time ?? TimeProvider.System;
        api = new GamesApi(server);
        keyFile = new PlayerKeyFile(dataFolder, log, this.time);
        tokens = new SessionTokens(api, this.time);
        outbox = new FightOutbox(dataFolder, log, this.time);
        courier = new OutboxCourier(outbox, api, tokens, () => Volatile.Read(ref player), log, this.time);
        screens = new OnlineScreens(engine, this, language ?? new ShownLanguage());
    }

    public bool DebugLogEnabled { get; set; }

    /// <summary>Signed in: a registered player whose key is kept and who has not signed out. Main thread.</summary>
    public bool IsAuthenticated { get; private set; }

    public string? ServerAddress => api.BaseAddress.ToString().TrimEnd('/');

    /// <summary>The signed-in player's name, or null.</summary>
    public string? PlayerName => IsAuthenticated ? player?.Name : null;

    public string? PlayerId => IsAuthenticated ? player?.PlayerId : null;

    /// <summary>Results not yet delivered.</summary>
    public int QueuedResults => outbox.Count();

    /// <summary>True while a request or a delivery is on its way.</summary>
    public bool Busy => Volatile.Read(ref requestsInFlight) > 0 || courier.Sending;

    /// <summary>Reads the kept player and starts the courier.</summary>
    public void Initialize()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        Volatile.Write(ref player, keyFile.Load());
        courier.Start();
    }

    public void Activate() => Debug("active on " + ServerAddress);

    public void ShowLeaderboardUI()
    {
        if (!IsAuthenticated || player is not { PlayerId: { } } key)
        {
            log.Log("online: the leaderboard needs a signed-in player");
            return;
        }

        if (!screens.ShowBoard(key.Name))
        {
            log.LogError("online: no scene to show the leaderboard in");
            return;
        }

        Request("leaderboard", cancel => LoadBoardAsync(key, cancel), board => screens.FillBoard(board with { Waiting = outbox.Count() }), OnlineBoard.Unreachable("the request failed"));
    }

    /// <summary>The service has one weekly board (the id names the local one); its own row around the player.</summary>
    public void LoadWeeklyRank(string leaderboardId, Action<LeaderboardScoreData> completion)
    {
        var none = new LeaderboardScoreData(false, null);
        if (!IsAuthenticated || player is not { PlayerId: { } } key)
        {
            engine.MainThread.Post(() => completion(none));
            return;
        }

        Request("rank", async cancel =>
        {
            var answer = await Authorized(key, HttpMethod.Get, "/v1/boards/weekly/me?around=0", null, cancel).ConfigureAwait(false);
            if (!answer.Ok)
            {
                log.Log("online: the weekly rank is unavailable (" + answer.Reason + ")");
                return none;
            }

            return OwnRow(answer.Read(WireJson.Default.PlayerCentredPage), key) is { } own
                ? new LeaderboardScoreData(true, new LeaderboardEntry(own.PlayerId, own.Score, own.Rank))
                : new LeaderboardScoreData(true, null);
        }, data =>
        {
            Debug("weekly rank: " + (data.PlayerScore is { } e ? e.Rank.ToString(CultureInfo.InvariantCulture) : "no entry"));
            completion(data);
        }, none);
    }

    public void StartBossFight(Action<string?> completion)
    {
        if (!IsAuthenticated || player is not { PlayerId: { } } key)
        {
            engine.MainThread.Post(() => completion(null));
            return;
        }

        Request("fight start", async cancel =>
        {
            var answer = await Authorized(key, HttpMethod.Post, "/v1/fights", null, cancel).ConfigureAwait(false);
            if (answer.Ok && answer.Read(WireJson.Default.FightAnswer) is { } fight && fight.FightId != Guid.Empty)
            {
                var id = fight.FightId.ToString("D");
                log.Log("online: the service started fight " + id);
                return id;
            }

            log.Log("online: the service did not start the fight (" + answer.Reason + "); its result is sent with its start once the service is reached");
            return null;
        }, completion, null);
    }

    /// <summary>
    /// Queues the fight's result for delivery (the service sums the fights it counts; the run's score stays on this
    /// machine); false when the outbox cannot keep it now. A fight the service did not
    /// start (it could not be reached) is queued with its start under an id of its own and counts once the service
    /// takes it, in the same week.
    /// </summary>
    public bool ReportBossFight(string leaderboardId, BossFightResult result)
    {
        if (player is not { PlayerId: { } playerId })
        {
            log.Log("online: a fight of " + result.Taps.ToString(CultureInfo.InvariantCulture) + " taps has no player to go to; it stays on this machine");
            return true;
        }

        DateTimeOffset? offlineStart = null;
        if (result.FightId is not { } fightId || !PlayerNames.TryFightId(fightId, out fightId))
        {
            // Only a signed-in player's fight waits for the service; a signed-out player's stays theirs alone.
            if (!IsAuthenticated || result.StartedAt is not { } started || started.Kind == DateTimeKind.Unspecified)
            {
                log.Log("online: a fight of " + result.Taps.ToString(CultureInfo.InvariantCulture) + " taps that the service did not start " + (IsAuthenticated ? "has no start" : "was played signed out") + "; it stays on this machine");
                return true;
            }

            fightId = Guid.NewGuid().ToString("D");
            offlineStart = new DateTimeOffset(started).ToUniversalTime();
        }

        var queued = new QueuedResult(fightId, playerId, result.Taps, result.PunchLevel, result.Score, 0, time.GetUtcNow(), offlineStart);
        if (!outbox.Add(queued))
        {
            return false;
        }

        log.Log("online: the result of fight " + fightId + (offlineStart is null ? "" : ", played offline,") + " is queued for delivery");
        courier.Wake();
        return true;
    }

    public void ClaimReward(string claimId, int rank, Action<RewardClaimAnswer> completion)
    {
        var failed = new RewardClaimAnswer(RewardClaimOutcome.Failed, 0, null, "not signed in");
        if (!IsAuthenticated || player is not { PlayerId: { } } key || !Guid.TryParseExact(claimId, "D", out _))
        {
            engine.MainThread.Post(() => completion(failed));
            return;
        }

        Request("reward claim", async cancel =>
        {
            var body = GamesApi.Json(new ClaimRequest(Guid.ParseExact(claimId, "D")), WireJson.Default.ClaimRequest);
            var granted = RewardAnswer.Read(await Authorized(key, HttpMethod.Post, "/v1/rewards/claim", body, cancel).ConfigureAwait(false));
            if (granted is { Outcome: RewardClaimOutcome.Granted, Rank: 0 })
            {
                log.Log("online: the claim is granted for the week of " + granted.Week + ", in which the player has no rank: it pays nothing");
            }

            return granted;
        }, completion, failed with { Reason = "the request failed" });
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        stop.Cancel();
        courier.Dispose();
        api.Dispose();
        outbox.Dispose();
    }

    /// <summary>An authenticated call; a refused token is forgotten and asked for once more.</summary>
    private async Task<ApiAnswer> Authorized(PlayerKey key, HttpMethod method, string path, byte[]? body, CancellationToken cancel)
    {
        for (var attempt = 0; ; attempt++)
        {
            var (token, problem) = await tokens.GetAsync(key, cancel).ConfigureAwait(false);
            if (token is null)
            {
                return ApiAnswer.Unreached(problem);
            }

            var answer = await api.SendAsync(method, path, body, token, cancel).ConfigureAwait(false);
            if (answer.Status != 401 || attempt > 0)
            {
                return answer;
            }

            tokens.Forget();
        }
    }

    /// <summary>Runs the work in the background and posts its result (or the fallback, when it throws) to the main thread.</summary>
    private void Request<T>(string what, Func<CancellationToken, Task<T>> work, Action<T> done, T fallback = default!)
    {
        Interlocked.Increment(ref requestsInFlight);
        _ = Task.Run(async () =>
        {
            T result;
            try
            {
                result = await work(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.LogError("online: " + what + " failed (" + e.Message + ")");
                result = fallback;
            }

            engine.MainThread.Post(() =>
            {
                Interlocked.Decrement(ref requestsInFlight);
                if (!disposed)
                {
                    done(result);
                }
            });
        });
    }

    private void Debug(string line)
    {
        if (DebugLogEnabled)
        {
            log.Log("online: " + line);
        }
    }
}
