/*
 * Tests how a player registers a P-256 key and signs in over HTTP against a running service.
 * Registration turns a public key and a name into a player id; a challenge then gives that player
 * a nonce, and a signature over it buys the token that later calls carry. TestPlayer does the
 * signing and the requests, so a test can swap one piece, such as the key, the nonce or the token,
 * and check the refusal. The tests share one stack and its clock through the fixture, so a move of
 * the clock in one is still there for the next.
 */
using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using DoorSmash.Leaderboard.Tests.Support;

namespace DoorSmash.Leaderboard.Tests.Service;

public sealed class IdentityTests(StackFixture servers) : IClassFixture<StackFixture>
{
    [Fact]
    public async Task AKeyRegisteredAgainAnswersItsFirstIdAndName()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var http = servers.Stack.Client();

        // The spaces at both ends show that the name is trimmed before it is stored, since the
        // answer is checked against the bare name.
        var first = await TestPlayer.Register(http, key, "  Çağrı Öztürk ");
        var again = await TestPlayer.Register(http, key, "Someone Else");

        Assert.Equal(HttpStatusCode.Created, first.StatusCode);
        // Created against OK tells a new player from a known key. The second call's name is
        // dropped, so registering again cannot be used to rename a player.
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        var a = await first.Content.ReadFromJsonAsync<JsonElement>();
        var b = await again.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal("Çağrı Öztürk", a.GetProperty("name").GetString());
        Assert.Equal(a.GetProperty("playerId").GetGuid(), b.GetProperty("playerId").GetGuid());
        Assert.Equal("Çağrı Öztürk", b.GetProperty("name").GetString());
    }

    /// <summary>
    /// The fillers U+3164, U+FFA0 and U+2800 draw nothing yet are not white space in Unicode, so a
    /// plain blank check lets them through. The Latin name has 21 letters, one more than the 20
    /// accepted further down. The name starting with Z puts six combining marks on one letter. A
    /// joiner (U+200D) between plain letters is refused, though the emoji sequences in the next
    /// theory keep theirs.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("Ali\u0007")]
    [InlineData("Ali\nVeli")]
    [InlineData("evil\u202Eeman")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTU")]
    [InlineData("\u3164")]
    [InlineData("\u3164\u3164 \u3164")]
    [InlineData("Ali\u3164")]
    [InlineData("\u2800\u2800")]
    [InlineData("\uFFA0")]
    [InlineData("\u0301\u0301\u0308")]
    [InlineData("Z\u0351\u0352\u0357\u035B\u0300\u0301algo")]
    [InlineData("Ali\u200DVeli")]
    [InlineData("Ali\u200B")]
    public async Task NamesThatAreEmptyTooLongLookBlankOrHoldControlCharactersAreRefused(string name)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var http = servers.Stack.Client();

        var answer = await TestPlayer.Register(http, key, name);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        // A refusal has to carry a readable reason in "error" as well as the status.
        Assert.False(string.IsNullOrEmpty((await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString()));
    }

    /// <summary>
    /// The pairs are the name sent and the name stored. "Vie" with U+0302 and U+0323 comes back
    /// with the single letter U+1EC7, as Unicode composition (NFC) gives it, whatever order the
    /// marks were typed in. In the last pair the run of spaces around the wide space U+3000 shrinks
    /// to one space, and the no-break space at the end is trimmed.
    /// </summary>
    [Theory]
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466", "\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466")]
    [InlineData("Ay\u015Fe \U0001F3F3\uFE0F\u200D\U0001F308", "Ay\u015Fe \U0001F3F3\uFE0F\u200D\U0001F308")]
    [InlineData("\U0001F469\U0001F3FD\u200D\U0001F4BB x", "\U0001F469\U0001F3FD\u200D\U0001F4BB x")]
    [InlineData("\u0645\u062D\u0645\u062F", "\u0645\u062D\u0645\u062F")]
    [InlineData("\u738B\u5C0F\u660E", "\u738B\u5C0F\u660E")]
    [InlineData("Vie\u0302\u0323t", "Vi\u1EC7t")]
    [InlineData("  \u0130pek \u3000  Nur\u00A0", "\u0130pek Nur")]
    public async Task EmojiSequencesOtherScriptsAndSpacedNamesAreStoredAsTheRuleWritesThem(string name, string stored)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var http = servers.Stack.Client();

        var answer = await TestPlayer.Register(http, key, name);

        Assert.Equal(HttpStatusCode.Created, answer.StatusCode);
        Assert.Equal(stored, (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("name").GetString());
    }

    /// <summary>
    /// These letters take two bytes each in UTF-8, 40 in all, so a limit counted in bytes instead
    /// of characters would refuse this name.
    /// </summary>
    [Fact]
    public async Task TwentyTurkishLettersAreAName()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var http = servers.Stack.Client();

        var answer = await TestPlayer.Register(http, key, "ığüşöçİĞÜŞÖÇığüşöçİĞ");

        Assert.Equal(HttpStatusCode.Created, answer.StatusCode);
    }

    [Fact]
    public async Task KeysThatAreNotP256PublicKeysAreRefused()
    {
        using var http = servers.Stack.Client();
        using var p384 = ECDsa.Create(ECCurve.NamedCurves.nistP384);
        using var rsa = RSA.Create(2048);

        // The first two are well-formed public keys of the wrong curve and the wrong algorithm, so
        // decoding them is not enough to pass; the third is valid Base64 but no key at all.
        foreach (var key in new[] { p384.ExportSubjectPublicKeyInfo(), rsa.ExportSubjectPublicKeyInfo(), [1, 2, 3] })
        {
            var answer = await http.PostAsJsonAsync("/v1/players", new { publicKey = Convert.ToBase64String(key), name = "Ayşe" });
            Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        }

        // This text is not Base64, so it fails before there are any key bytes to look at. It must
        // still end as a bad request and not as a server error.
        var notBase64 = await http.PostAsJsonAsync("/v1/players", new { publicKey = "%%%", name = "Ayşe" });
        Assert.Equal(HttpStatusCode.BadRequest, notBase64.StatusCode);
    }

    [Fact]
    public async Task AForgedSignatureIsRefusedAndUsesUpItsNonce()
    {
        using var player = await servers.NewPlayerAsync();
        using var stranger = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var nonce = await player.ChallengeAsync();

        // The forged attempt has to go first: it is what spends the nonce. The honest signature
        // that follows would be good on an unused nonce, so its refusal shows that a failed
        // attempt uses the nonce up too.
        var forged = await player.TokenAsync(player.Id, nonce, TestPlayer.SignIn(stranger, player.Id, nonce));
        var honestAfter = await player.TokenAsync(player.Id, nonce, TestPlayer.SignIn(player.Key, player.Id, nonce));

        Assert.Equal(HttpStatusCode.Unauthorized, forged.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, honestAfter.StatusCode);
    }

    [Fact]
    public async Task AReplayedSignatureIsRefused()
    {
        using var player = await servers.NewPlayerAsync();
        var nonce = await player.ChallengeAsync();
        // Signed once and sent twice, because ECDSA signatures normally differ from one signing to
        // the next and a replay has to be the same bytes.
        var signature = TestPlayer.SignIn(player.Key, player.Id, nonce);

        var first = await player.TokenAsync(player.Id, nonce, signature);
        var replay = await player.TokenAsync(player.Id, nonce, signature);

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, replay.StatusCode);
    }

    [Fact]
    public async Task ANonceIssuedToOnePlayerDoesNotSignInAnother()
    {
        using var alice = await servers.NewPlayerAsync("Alice");
        using var mallory = await servers.NewPlayerAsync("Mallory");
        var nonce = await alice.ChallengeAsync();

        // Mallory signs correctly with her own key and id, so the only thing wrong is that the
        // nonce was issued to Alice.
        var answer = await mallory.TokenAsync(mallory.Id, nonce, TestPlayer.SignIn(mallory.Key, mallory.Id, nonce));

        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
    }

    [Fact]
    public async Task ANonceExpiresAfterTwoMinutes()
    {
        using var player = await servers.NewPlayerAsync();
        var nonce = await player.ChallengeAsync();
        // One second past the 120 that a nonce lives. The signature itself is good, so time is the
        // only ground for refusal.
        servers.Clock.Advance(TimeSpan.FromSeconds(121));

        var answer = await player.TokenAsync(player.Id, nonce, TestPlayer.SignIn(player.Key, player.Id, nonce));

        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
    }

    [Fact]
    public async Task AChallengeForAnUnknownPlayerIsNotFound()
    {
        using var http = servers.Stack.Client();

        var answer = await http.PostAsJsonAsync("/v1/auth/challenge", new { playerId = Guid.NewGuid() });

        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
    }

    [Fact]
    public async Task ATokenLastsFifteenMinutesAndCannotBeAltered()
    {
        using var player = await servers.NewPlayerAsync();
        var token = player.Token;
        var dot = token.IndexOf('.', StringComparison.Ordinal);
        var other = Guid.NewGuid().ToString("D");
        // Builds another payload in the URL-safe Base64 alphabet: padding cut, '+' and '/'
        // replaced.
        var payload = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes($"v1|{other}|99999999999")).TrimEnd('=').Replace('+', '-').Replace('/', '_');

        Assert.Equal(HttpStatusCode.OK, (await player.Http.GetAsync("/v1/me/export")).StatusCode);
        // The slice from the dot on keeps the dot and the real token's second part, so a payload
        // naming another player travels with a signature made for the first one.
        player.UseToken(payload + token[dot..]);
        Assert.Equal(HttpStatusCode.Unauthorized, (await player.Http.GetAsync("/v1/me/export")).StatusCode);

        // The real token goes back in before the clock moves, so the last refusal comes from its
        // age and not from the altered payload. It was answered with OK above.
        player.UseToken(token);
        servers.Clock.Advance(TimeSpan.FromMinutes(15));
        Assert.Equal(HttpStatusCode.Unauthorized, (await player.Http.GetAsync("/v1/me/export")).StatusCode);
    }

    [Fact]
    public async Task OnePlayersTokenCannotPostToAnotherPlayersFight()
    {
        servers.NextWeek();
        using var alice = await servers.NewPlayerAsync("Alice");
        using var mallory = await servers.NewPlayerAsync("Mallory");
        var fight = await alice.StartFightAsync();
        // The fight needs time to have passed before its result is posted; 91 seconds is still
        // well inside the token's 15 minutes.
        servers.Clock.Advance(TimeSpan.FromSeconds(91));

        var stolen = await mallory.PostResult(fight, 100, 1, 100);
        var own = await alice.PostResultAsync(fight, 10, 1, 10);

        // Another player's fight is answered as not found, which does not reveal that it exists.
        // The refused post must also leave the fight open: Alice's own result is taken afterwards,
        // and her week score is 10, with nothing of the 100.
        Assert.Equal(HttpStatusCode.NotFound, stolen.StatusCode);
        Assert.True(own.GetProperty("accepted").GetBoolean());
        Assert.Equal(10, own.GetProperty("weekScore").GetInt64());
    }
}
