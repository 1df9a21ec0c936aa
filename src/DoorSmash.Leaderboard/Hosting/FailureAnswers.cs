using System.Collections.Concurrent;
using System.Globalization;
using DoorSmash.Leaderboard.Data;
using DoorSmash.Leaderboard.Ranking;
using Npgsql;
using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Hosting;

/// <summary>
/// A request that fails inside the service answers as a problem like every refusal: 503 with Retry-After while the
/// rank index is rebuilt, 503 when a database did not answer in time (the client may try again later), 500
/// otherwise. Each answer, and each request whose client went away first, gets a log line saying why; the same
/// answer for the same route is logged at most once a second, with how many more there were, so an outage
/// under load does not flood the log.
/// </summary>
internal sealed class FailureAnswers(RequestDelegate next, TimeProvider time, ILogger<FailureAnswers> log)
{
    private static readonly TimeSpan LogEvery = TimeSpan.FromSeconds(1);
    private readonly ConcurrentDictionary<string, Seen> seen = new();

    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            if (Due(context, "gone", out var more))
            {
                log.LogInformation("{Method} {Path}: the client went away before the answer ({More} more since the last line)", context.Request.Method, context.Request.Path, more);
            }
        }
        catch (RankIndexRebuildingException e) when (!context.Response.HasStarted)
        {
            if (Due(context, "503 rebuilding", out var more))
            {
                log.LogInformation("{Method} {Path} answered 503: {Reason} ({More} more since the last line)", context.Request.Method, context.Request.Path, e.Message, more);
            }

            await AnswerAsync(context, StatusCodes.Status503ServiceUnavailable, "the board is being rebuilt; try again shortly", RankIndexRebuildingException.RetryAfterSeconds);
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            var unavailable = e is NpgsqlException or RedisException or TimeoutException || DatabaseRetry.IsTimeOut(e);
            var status = unavailable ? StatusCodes.Status503ServiceUnavailable : StatusCodes.Status500InternalServerError;
            if (Due(context, status + " " + e.GetType().Name, out var more))
            {
                log.LogError(
                    unavailable ? null : e,
                    "{Method} {Path} answered {Status}: {Kind}: {Reason} ({More} more since the last line)",
                    context.Request.Method,
                    context.Request.Path,
                    status,
                    e.GetType().Name,
                    e.Message,
                    more);
            }

            await AnswerAsync(context, status, unavailable ? "the leaderboard is unavailable right now; try again later" : "the leaderboard failed to answer", unavailable ? 2 : null);
        }
    }

    private static Task AnswerAsync(HttpContext context, int status, string sentence, int? retryAfterSeconds)
    {
        context.Response.Clear();
        if (retryAfterSeconds is { } seconds)
        {
            context.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        }

        return Problems.WriteAsync(context, status, sentence);
    }

    /// <summary>Whether this kind of answer on this route is due a log line; counts it otherwise.</summary>
    private bool Due(HttpContext context, string kind, out long more)
    {
        var route = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "(no route)";
        var entry = seen.GetOrAdd(kind + " " + context.Request.Method + " " + route, _ => new Seen());
        var now = time.GetTimestamp();
        lock (entry)
        {
            if (entry.LoggedAt != 0 && time.GetElapsedTime(entry.LoggedAt, now) < LogEvery)
            {
                entry.Skipped++;
                more = 0;
                return false;
            }

            more = entry.Skipped;
            entry.Skipped = 0;
            entry.LoggedAt = now;
            return true;
        }
    }

    private sealed class Seen
    {
        public long LoggedAt { get; set; }

        public long Skipped { get; set; }
    }
}
