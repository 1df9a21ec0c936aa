using DoorSmash.Leaderboard.Contracts;
using Npgsql;
using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Hosting;

/// <summary>
/// A request that fails inside the service answers in the usual error shape: 503 when a database did not
/// answer in time (the client may try again later), 500 otherwise. The log gets one line with the reason.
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
            // The client went away; there is nobody to answer.
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            var unavailable = e is NpgsqlException or RedisException or TimeoutException;
            log.LogError("{Method} {Path} failed: {Kind}: {Reason}", context.Request.Method, context.Request.Path, e.GetType().Name, e.Message);
            context.Response.Clear();
            context.Response.StatusCode = unavailable ? StatusCodes.Status503ServiceUnavailable : StatusCodes.Status500InternalServerError;
            await context.Response.WriteAsJsonAsync(new ErrorAnswer(unavailable ? "the leaderboard is unavailable right now; try again later" : "the leaderboard failed to answer"));
        }
    }
}
