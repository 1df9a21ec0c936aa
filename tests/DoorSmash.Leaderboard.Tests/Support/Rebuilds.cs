using System.Net;
using System.Text.Json;
using System.Net.Http.Json;

namespace DoorSmash.Leaderboard.Tests.Support;

/// <summary>Reading a board while the rank index is rebuilt in the background.</summary>
public static class Rebuilds
{
    /// <summary>
    /// Reads the path until it answers 200, for at most a minute; every answer before must be the clean
    /// 503 with Retry-After that a board gives while its index is rebuilt. Answers the 200's body and how
    /// many 503s came first.
    /// </summary>
    public static async Task<(JsonElement Body, int Waited)> ReadWhenBackAsync(HttpClient http, string path)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var waited = 0;
        while (clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            using var answer = await http.GetAsync(path);
            if (answer.StatusCode == HttpStatusCode.OK)
            {
                return (await answer.Content.ReadFromJsonAsync<JsonElement>(), waited);
            }

            Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
            Assert.True(answer.Headers.RetryAfter?.Delta > TimeSpan.Zero, "a 503 while rebuilding carries Retry-After");
            waited++;
            await Task.Delay(50);
        }

        Assert.Fail($"{path} did not come back within a minute");
        return default;
    }
}
