/*
 * Plays the game's part against the service for the tests. SignUpAsync is the way to get an
 * instance: it makes a key, registers it and signs in, which asks for a nonce, signs it and stores
 * the token on the player's own HTTP client. Later calls go through that client and so carry the
 * token. Methods that return HttpResponseMessage leave the status to the test, while those that
 * return a parsed value fail on an unexpected status.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using DoorSmash.TestServers;

namespace DoorSmash.Leaderboard.Tests.Support;

/// <summary>A player as the game would be one: its own key pair, registered, signed in, with a client that carries its token.</summary>
public sealed class TestPlayer : IDisposable
{
    /// <summary>
    /// The player takes over the key and disposes it in Dispose. It has no token until SignInAsync
    /// has run.
    /// </summary>
    private TestPlayer(LeaderboardStack stack, ECDsa key, Guid id, string name)
    {
        Key = key;
        Id = id;
        Name = name;
        Http = stack.Client();
    }

    public ECDsa Key { get; }

    public Guid Id { get; }

    public string Name { get; }

    public HttpClient Http { get; }

    public string Token { get; private set; } = "";

    public static async Task<TestPlayer> SignUpAsync(LeaderboardStack stack, string name)
    {
        // Not in a using, because the finished player goes on signing with this key.
        var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var http = stack.Client();
        var answer = await Register(http, key, name);
        Assert.Equal(HttpStatusCode.Created, answer.StatusCode);
        var body = await answer.Content.ReadFromJsonAsync<JsonElement>();
        // The name comes from the answer and not from the argument, since the service trims it.
        var player = new TestPlayer(stack, key, body.GetProperty("playerId").GetGuid(), body.GetProperty("name").GetString()!);
        await player.SignInAsync();
        return player;
    }

    /// <summary>
    /// SubjectPublicKeyInfo holds only the public half of the key, so the private half stays with
    /// the player.
    /// </summary>
    public static Task<HttpResponseMessage> Register(HttpClient http, ECDsa key, string name) =>
        http.PostAsJsonAsync("/v1/players", new { publicKey = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()), name });

    /// <summary>
    /// The signed text must match the service's to the byte: the prefix, the id in lower case with
    /// hyphens, a colon and the nonce. Key and player are separate arguments so that a test can
    /// sign for a player with someone else's key. The result is r followed by s, 64 bytes for
    /// P-256, and not DER.
    /// </summary>
    public static byte[] SignIn(ECDsa key, Guid player, string nonce) =>
        key.SignData(Encoding.UTF8.GetBytes("doorsmash-signin:" + player.ToString("D") + ":" + nonce), HashAlgorithmName.SHA256);

    public async Task<string> ChallengeAsync()
    {
        var answer = await Http.PostAsJsonAsync("/v1/auth/challenge", new { playerId = Id });
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("nonce").GetString()!;
    }

    public Task<HttpResponseMessage> TokenAsync(Guid player, string nonce, byte[] signature) =>
        Http.PostAsJsonAsync("/v1/auth/token", new { playerId = player, nonce, signature = Convert.ToBase64String(signature) });

    /// <summary>
    /// Asks for a new nonce each time, since a nonce is good for one attempt. Call it again when
    /// the clock has moved fifteen minutes or more, because the old token is refused by then.
    /// </summary>
    public async Task SignInAsync()
    {
        var nonce = await ChallengeAsync();
        var answer = await TokenAsync(Id, nonce, SignIn(Key, Id, nonce));
        answer.EnsureSuccessStatusCode();
        UseToken((await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!);
    }

    /// <summary>
    /// Changes the client's default headers, so it affects the requests sent afterwards; finish
    /// running requests first, as these headers are not meant to be changed during them.
    /// </summary>
    public void UseToken(string token)
    {
        Token = token;
        Http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
    }

    public async Task<Guid> StartFightAsync()
    {
        var answer = await Http.PostAsync("/v1/fights", null);
        Assert.Equal(HttpStatusCode.Created, answer.StatusCode);
        return (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("fightId").GetGuid();
    }

    public Task<HttpResponseMessage> PostResult(Guid fight, int taps, int punchLevel, long score) =>
        Http.PostAsJsonAsync($"/v1/fights/{fight}/result", new { taps, punchLevel, score });

    /// <summary>
    /// For results that should be taken: it demands a 200 but not that the result was accepted,
    /// which the caller reads from the returned JSON.
    /// </summary>
    public async Task<JsonElement> PostResultAsync(Guid fight, int taps, int punchLevel, long score)
    {
        var answer = await PostResult(fight, taps, punchLevel, score);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return await answer.Content.ReadFromJsonAsync<JsonElement>();
    }

    public async Task<JsonElement> GetAsync(string path)
    {
        var answer = await Http.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return await answer.Content.ReadFromJsonAsync<JsonElement>();
    }

    public Task<HttpResponseMessage> Claim(Guid claimId) => Http.PostAsJsonAsync("/v1/rewards/claim", new { claimId });

    public void Dispose()
    {
        Http.Dispose();
        Key.Dispose();
    }
}
