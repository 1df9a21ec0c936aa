using System.Globalization;
using DoorSmash.Contracts;
using DoorSmash.Engine.Diagnostics;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>
/// Delivers the outbox in the background, one result at a time, soonest due first. A result the service
/// takes (or has taken before) leaves the outbox; one it refuses is logged and dropped; one it cannot take
/// yet (425) waits as long as it asks; a failure waits longer after each try, capped, with jitter. Disposing
/// only cancels: a delivery on its way ends on its own (the service counts a fight once, so one cut short is
/// simply sent again next time) and the game's main thread never waits for the network.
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

    /// <summary>
    /// The loop task is kept, so a second call does not start a second loop.
    /// </summary>
    public void Start() => loop ??= Task.Run(RunAsync);

    /// <summary>Looks at the outbox now (a result was added, the player signed in).</summary>
    public void Wake()
    {
        // Several wakes before the loop gets round to them collapse into one, since a single look
        // at the outbox covers them all.
        if (wake.CurrentCount == 0)
        {
            wake.Release();
        }
    }

    public void Dispose() => stop.Cancel();

    private async Task RunAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                // A zero wait means look again at once, which drains the due results one after
                // another; an infinite wait lasts until Wake or Dispose.
                var wait = await DeliverNextAsync().ConfigureAwait(false);
                await wake.WaitAsync(wait, stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                // Reached only when the courier itself is stopping; a cancellation from elsewhere,
                // such as a request timeout, falls through to the next handler and the loop goes
                // on.
                return;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.LogError("online: the outbox courier failed (" + e.Message + "); it tries again shortly");
                // Without this pause an error that repeats at once would spin the loop and flood
                // the log.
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
            // A result due in 5 s is looked at after 2, 4 and 5 s, because each sleep is cut to
            // IdleCheck.
            return Min(next.Due - now, IdleCheck);
        }

        if (player() is not { PlayerId: { } playerId, SignedOut: false } key)
        {
            // Results stay queued while nobody is signed in; the check repeats even if no Wake
            // comes.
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

        var answer = await api.SendAsync(HttpMethod.Post, Path(result), Body(result), token, stop.Token).ConfigureAwait(false);
        var verdict = answer.Status is 200 or 201 ? answer.Read(WireJson.Default.ResultAnswer) : null;
        switch (answer.Status)
        {
            case 200 or 201 when verdict is null:
                // An answer the game cannot read says nothing of the fight: it is sent again, and counted once.
                Postpone(result, "the answer is not in the service's shape", null);
                break;
            case 200 or 201 when verdict.Accepted:
                outbox.Remove(result.FightId);
                var week = verdict.WeekScore.ToString(CultureInfo.InvariantCulture);
                log.Log("online: fight " + result.FightId + " delivered (score " + result.Score.ToString(CultureInfo.InvariantCulture) + ", week " + week + ")");
                break;
            case 200 or 201:
                outbox.Remove(result.FightId);
                log.LogWarning("online: the service did not accept the result of fight " + result.FightId + " (" + PlayerNames.Clean(verdict.Reason ?? answer.Reason, 200) + "); it is dropped");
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
        var draw = Random.Shared.NextDouble();
        var wait = asked is { } a ? RetryDelay.Asked(a, draw) : RetryDelay.After(attempts, draw);
        outbox.Postpone(result.FightId, attempts, time.GetUtcNow() + wait);
        log.Log("online: fight " + result.FightId + " not delivered yet (" + why + "); next try in " + wait.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s");
    }

    /// <summary>A fight the service started takes its result at its own path; one played offline goes whole to /v1/fights/offline.</summary>
    private static string Path(QueuedResult result) =>
        result.StartedAt is null ? "/v1/fights/" + Uri.EscapeDataString(result.FightId) + "/result" : "/v1/fights/offline";

    private static byte[] Body(QueuedResult result)
    {
        var taps = (int)Math.Clamp(result.Taps, 0, int.MaxValue);
        if (result.StartedAt is not { } started)
        {
            return GamesApi.Json(new ResultRequest(taps, result.PunchLevel, result.Score), WireJson.Default.ResultRequest);
        }

        // The id the game made for the fight, its start and its result.
        var id = Guid.TryParseExact(result.FightId, "D", out var guid) ? guid : Guid.Empty;
        return GamesApi.Json(new OfflineFightRequest(id, started.UtcDateTime, taps, result.PunchLevel, result.Score), WireJson.Default.OfflineFightRequest);
    }

    private static TimeSpan Min(TimeSpan a, TimeSpan b) => a < b ? a : b;
}
