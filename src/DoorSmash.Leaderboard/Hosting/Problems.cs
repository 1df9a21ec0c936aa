using System.Text.Json;
using DoorSmash.Contracts;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.WebUtilities;

namespace DoorSmash.Leaderboard.Hosting;

/// <summary>
/// Refusals as RFC 9457 problems that keep the plain sentence as <c>error</c> (the shape <see cref="ProblemAnswer"/>
/// reads), from the endpoints and from the middleware alike; and the JSON body of a request read with a clear refusal.
/// </summary>
internal static class Problems
{
    public static ProblemHttpResult Of(int status, string sentence, long? retryAfterSeconds = null)
    {
        var problem = new ProblemDetails { Status = status, Title = ReasonPhrases.GetReasonPhrase(status), Detail = sentence };
        problem.Extensions["error"] = sentence;
        if (retryAfterSeconds is { } seconds)
        {
            problem.Extensions["retryAfterSeconds"] = seconds;
        }

        return TypedResults.Problem(problem);
    }

    /// <summary>Writes the problem from outside an endpoint (failures, limits, sign-in, unknown routes).</summary>
    public static Task WriteAsync(HttpContext context, int status, string sentence, long? retryAfterSeconds = null)
    {
        context.Response.StatusCode = status;
        return Of(status, sentence, retryAfterSeconds).ExecuteAsync(context);
    }

    public static async Task<(T? Body, ProblemHttpResult? Refusal)> ReadAsync<T>(HttpRequest request, CancellationToken cancel)
        where T : class
    {
        if (!request.HasJsonContentType())
        {
            return (null, Of(StatusCodes.Status415UnsupportedMediaType, "send the body as application/json"));
        }

        try
        {
            var body = await request.ReadFromJsonAsync<T>(cancel);
            return body is null ? (null, Of(StatusCodes.Status400BadRequest, "the body is empty")) : (body, null);
        }
        catch (JsonException)
        {
            // A quoted number, a member given twice or a value of the wrong kind lands here as well as broken JSON.
            return (null, Of(StatusCodes.Status400BadRequest, "the body is not valid JSON for this call"));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, Of(StatusCodes.Status413PayloadTooLarge, "the body is too large"));
        }
    }
}
