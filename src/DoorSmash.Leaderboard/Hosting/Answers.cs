/*
 * Gives endpoints their error answers and reads their JSON bodies, so that an endpoint calls
 * ReadAsync first, returns the refusal when the body is null and otherwise goes on with a parsed
 * request.
 */
using System.Text.Json;
using DoorSmash.Leaderboard.Contracts;

namespace DoorSmash.Leaderboard.Hosting;

/// <summary>Refusals in the one shape the client reads, and the JSON body of a request read with a clear refusal.</summary>
internal static class Answers
{
    public static IResult Error(int status, string sentence) => Results.Json(new ErrorAnswer(sentence), statusCode: status);

    public static async Task<(T? Body, IResult? Refusal)> ReadAsync<T>(HttpRequest request, CancellationToken cancel)
        where T : class
    {
        if (!request.HasJsonContentType())
        {
            return (null, Error(StatusCodes.Status415UnsupportedMediaType, "send the body as application/json"));
        }

        try
        {
            var body = await request.ReadFromJsonAsync<T>(cancel);
            // A body holding the JSON literal null parses to null and is refused here; a body of
            // zero bytes is not JSON and ends in the JsonException case.
            return body is null ? (null, Error(StatusCodes.Status400BadRequest, "the body is empty")) : (body, null);
        }
        catch (JsonException)
        {
            return (null, Error(StatusCodes.Status400BadRequest, "the body is not valid JSON for this call"));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, Error(StatusCodes.Status413PayloadTooLarge, "the body is too large"));
        }
    }
}
