using DoorSmash.Leaderboard.Data;
using DoorSmash.Leaderboard.Ranking;
using Npgsql;
using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Hosting;

/// <summary>
/// A request that fails inside the service answers as a problem like every refusal: 503 with Retry-After while the
/// rank index is rebuilt, 503 when a database did not answer in time (the client may try again later), 500
/// otherwise. Each answer, and each request whose client went away first, gets one log line saying why.
/// </summary>
internal sealed class FailureAnswers(RequestDelegate next, ILogger<FailureAnswers> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            log.LogInformation("{Method} {Path}: the client went away before the answer", context.Request.Method, context.Request.Path);
        }
        catch (RankIndexRebuildingException e) when (!context.Response.HasStarted)
        {
            log.LogInformation("{Method} {Path} answered 503: {Reason}", context.Request.Method, context.Request.Path, e.Message);
            await AnswerAsync(context, StatusCodes.Status503ServiceUnavailable, "the board is being rebuilt; try again shortly", RankIndexRebuildingException.RetryAfterSeconds);
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            var unavailable = e is NpgsqlException or RedisException or TimeoutException || DatabaseRetry.IsTimeOut(e);
            var status = unavailable ? StatusCodes.Status503ServiceUnavailable : StatusCodes.Status500InternalServerError;
            if (unavailable)
            {
                log.LogError("{Method} {Path} answered {Status}: {Kind}: {Reason}", context.Request.Method, context.Request.Path, status, e.GetType().Name, e.Message);
            }
            else
            {
                log.LogError(e, "{Method} {Path} answered {Status}: {Kind}: {Reason}", context.Request.Method, context.Request.Path, status, e.GetType().Name, e.Message);
            }

            await AnswerAsync(context, status, unavailable ? "the leaderboard is unavailable right now; try again later" : "the leaderboard failed to answer", unavailable ? 2 : null);
        }
    }

    private static Task AnswerAsync(HttpContext context, int status, string sentence, int? retryAfterSeconds)
    {
        context.Response.Clear();
        if (retryAfterSeconds is { } seconds)
        {
            context.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return Problems.WriteAsync(context, status, sentence);
    }
}
