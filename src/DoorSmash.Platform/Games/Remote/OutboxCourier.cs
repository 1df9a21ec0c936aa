using System.Globalization;
using System.Text.Json.Nodes;
using DoorSmash.Engine.Diagnostics;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>
/// Delivers the outbox in the background, one result at a time, soonest due first. A result the service
/// takes (or has taken before) leaves the outbox; one it refuses is logged and dropped; one it cannot take
/// yet (425) waits as long as it asks; a failure waits longer after each try, capped, with jitter.
/// </summary>
internal sealed class OutboxCourier : IDisposable
{
    // The courier looks again at least this often, so a clock that runs faster than the wall (the scripted
    // runner's) finds its results due in time.
    private static readonly TimeSpan IdleCheck = TimeSpan.FromSeconds(2);

    private readonly FightOutbox outbox;
    private readonly GamesApi api;
    private readonly SessionTokens tokens;
    private readonly Func<PlayerKey?> player;
    private readonly DebugLog log;
    private readonly TimeProvider time;
    private readonly SemaphoreSlim wake = new(0);
    private readonly CancellationTokenSource stop = new();
    private readonly Random random = new();
    private Task? loop;
    private volatile bool sending;

    public OutboxCourier(FightOutbox outbox, GamesApi api, SessionTokens tokens, Func<PlayerKey?> player, DebugLog log, TimeProvider time)
    {
        this.outbox = outbox;
        this.api = api;
        this.tokens = tokens;
        this.player = player;
        this.log = log;
        this.time = time;
    }

    /// <summary>True while a result is on its way.</summary>
    public bool Sending => sending;

    public void Start() => loop ??= Task.Run(RunAsync);

    /// <summary>Looks at the outbox now (a result was added, the player signed in).</summary>
    public void Wake()
    {
        if (wake.CurrentCount == 0)
        {
            wake.Release();
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        try
        {
            loop?.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }

        stop.Dispose();
    }

    private async Task RunAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                var wait = await DeliverNextAsync().ConfigureAwait(false);
                await wake.WaitAsync(wait, stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.LogError("online: the outbox courier failed (" + e.Message + "); it tries again shortly");
                await Task.Delay(RetryDelay.First, time, stop.Token).ConfigureAwait(false);
            }
        }
    }

    /// <summary>Delivers the result that is due, if any; answers how long to sleep before the next look.</summary>
    private async Task<TimeSpan> DeliverNextAsync()
    {
        if (outbox.Next() is not { } next)
        {
            return Timeout.InfiniteTimeSpan;
        }

        var now = time.GetUtcNow();
        if (next.Due > now)
        {
            return Min(next.Due - now, IdleCheck);
        }

        if (player() is not { PlayerId: { } playerId, SignedOut: false } key)
        {
            return IdleCheck;
        }

        if (!string.Equals(next.PlayerId, playerId, StringComparison.Ordinal))
        {
            log.LogWarning("online: the result of fight " + next.FightId + " belongs to player " + next.PlayerId + ", whose key this game no longer has; it is dropped");
            outbox.Remove(next.FightId);
            return TimeSpan.Zero;
        }

        sending = true;
        try
        {
            await DeliverAsync(next, key).ConfigureAwait(false);
        }
        finally
        {
            sending = false;
        }

        return TimeSpan.Zero;
    }

    private async Task DeliverAsync(QueuedResult result, PlayerKey key)
    {
        var (token, problem) = await tokens.GetAsync(key, stop.Token).ConfigureAwait(false);
        if (token is null)
        {
            Postpone(result, "no sign-in (" + problem + ")", null);
            return;
        }

        var body = new JsonObject { ["taps"] = result.Taps, ["punchLevel"] = result.PunchLevel, ["score"] = result.Score };
        var path = "/v1/fights/" + Uri.EscapeDataString(result.FightId) + "/result";
        if (result.StartedAt is { } started)
        {
            // A fight played offline goes whole: the id the game made for it, its start and its result.
            body["fightId"] = result.FightId;
            body["startedAt"] = started.UtcDateTime;
            path = "/v1/fights/offline";
        }

        var answer = await api.PostAsync(path, body, token, stop.Token).ConfigureAwait(false);
        switch (answer.Status)
        {
            case 200 or 201 when answer.Body.Flag("accepted") == true:
                outbox.Remove(result.FightId);
                var week = answer.Body.Long("weekScore") is { } w ? w.ToString(CultureInfo.InvariantCulture) : "unknown";
                log.Log("online: fight " + result.FightId + " delivered (score " + result.Score.ToString(CultureInfo.InvariantCulture) + ", week " + week + ")");
                break;
            case 200 or 201:
                outbox.Remove(result.FightId);
                log.LogWarning("online: the service did not accept the result of fight " + result.FightId + " (" + answer.Reason + "); it is dropped");
                break;
            case 425:
                Postpone(result, "the service has not yet seen the fight end", answer.RetryAfter ?? RetryDelay.First);
                break;
            case 401:
                tokens.Forget();
                Postpone(result, "the sign-in ran out", null);
                break;
            case 0 or 408 or 429 or >= 500:
                Postpone(result, answer.Reason, answer.RetryAfter);
                break;
            default:
                outbox.Remove(result.FightId);
                log.LogWarning("online: the service refused the result of fight " + result.FightId + " (HTTP " + answer.Status.ToString(CultureInfo.InvariantCulture) + ": " + answer.Reason + "); it is dropped");
                break;
        }
    }

    private void Postpone(QueuedResult result, string why, TimeSpan? asked)
    {
        var attempts = result.Attempts + 1;
        double draw;
        lock (random)
        {
            draw = random.NextDouble();
        }

        var wait = asked is { } a ? RetryDelay.Asked(a, draw) : RetryDelay.After(attempts, draw);
        outbox.Postpone(result.FightId, attempts, time.GetUtcNow() + wait);
        log.Log("online: fight " + result.FightId + " not delivered yet (" + why + "); next try in " + wait.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s");
    }

    private static TimeSpan Min(TimeSpan a, TimeSpan b) => a < b ? a : b;
}
