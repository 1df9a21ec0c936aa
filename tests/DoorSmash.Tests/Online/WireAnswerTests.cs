/*
 * Checks how the game turns the service's HTTP answers into typed values, refusal sentences, board
 * rows and reward claims. One test talks to a live LeaderboardStack through GamesApi, so that real
 * answers and the contract's types are compared directly. The others wrap literal JSON in an
 * ApiAnswer and pass it to Reason, Read, BoardRow.List or RewardAnswer.Read, which reaches shapes
 * a healthy service would not send.
 */
using System.Security.Cryptography;
using System.Text;
using DoorSmash.Contracts;
using DoorSmash.Game.Services;
using DoorSmash.Platform.Games.Remote;
using BoardRow = DoorSmash.Platform.Games.Remote.BoardRow;
using RewardAnswer = DoorSmash.Platform.Games.Remote.RewardAnswer;
using DoorSmash.TestServers;

namespace DoorSmash.Tests.Online;

/// <summary>The game reads the service's answers as the contract's types: what it takes, and what it sets aside.</summary>
public sealed class WireAnswerTests : IAsyncLifetime
{
    /// <summary>
    /// Null until InitializeAsync has started the stack, hence the check in DisposeAsync. xUnit
    /// makes a new instance for each test case, so the literal JSON cases get a stack of their own
    /// too.
    /// </summary>
    private LeaderboardStack? stack;

    public async Task InitializeAsync() => stack = await LeaderboardStack.StartAsync();

    public async Task DisposeAsync()
    {
        if (stack is not null)
        {
            await stack.DisposeAsync();
        }
    }

    [Fact]
    public async Task TheRealServicesAnswersAndRefusalsReadAsTheirTypes()
    {
        using var api = new GamesApi(stack!.BaseAddress);
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var spki = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());

        // The outer spaces are trimmed away, but the zero-width joiner inside the emoji must
        // survive, although other invisible characters are refused.
        var registered = await api.PostAsync("/v1/players", new RegisterRequest(spki, "  Ayşe \U0001F469\u200D\U0001F4BB "), WireJson.Default.RegisterRequest, null, CancellationToken.None);
        // U+3164 draws as blank yet is no white space, so trimming does not empty the name; the
        // character rule has to catch it.
        var blank = await api.PostAsync("/v1/players", new RegisterRequest(spki, "\u3164\u3164"), WireJson.Default.RegisterRequest, null, CancellationToken.None);
        var board = await api.GetAsync("/v1/boards/weekly?limit=5", null, CancellationToken.None);
        var lost = await api.GetAsync("/v1/nowhere", null, CancellationToken.None);

        Assert.Equal(201, registered.Status);
        Assert.Equal("Ayşe \U0001F469\u200D\U0001F4BB", registered.Read(WireJson.Default.PlayerAnswer)?.Name);
        Assert.NotEqual(Guid.Empty, registered.Read(WireJson.Default.PlayerAnswer)?.PlayerId);
        Assert.Equal(400, blank.Status);
        Assert.Equal("the name holds a control or invisible character", blank.Reason);
        // The shared rule, run locally on the same name, must give the very sentence the service
        // sent, so the two cannot drift apart unnoticed.
        PlayerNameRule.Check("\u3164\u3164", out var sameRule);
        Assert.Equal(sameRule, blank.Reason);
        Assert.NotNull(board.Read(WireJson.Default.BoardPage)?.WeekEnd);
        Assert.Equal(404, lost.Status);
        Assert.Equal("no such route", lost.Reason);
    }

    /// <summary>
    /// The error text wins, then the detail. An escape character is taken out while the printable
    /// rest of its sequence stays. An error that is not a string, or one given twice, leaves only
    /// the status, as in HTTP 400.
    /// </summary>
    [Theory]
    [InlineData("""{"type":null,"title":"Conflict","status":409,"detail":"not the reward day","error":"not the reward day"}""", "not the reward day")]
    [InlineData("""{"error":"an older service's sentence"}""", "an older service's sentence")]
    [InlineData("""{"title":"Bad Request","status":400,"detail":"only a detail"}""", "only a detail")]
    [InlineData("""{"error":"evil\u001b[2J sentence"}""", "evil[2J sentence")]
    [InlineData("""{"error":5}""", "HTTP 400")]
    [InlineData("""{"error":"one","error":"two"}""", "HTTP 400")]
    public void ARefusalsSentenceIsTheProblemsErrorElseItsDetail(string body, string reason) =>
        Assert.Equal(reason, new ApiAnswer(400, Encoding.UTF8.GetBytes(body), null, null).Reason);

    [Fact]
    public void ABoardRowOutOfItsContractIsLeftOutAndAPageOutOfShapeIsNotRead()
    {
        // Of four rows two remain: rank 0 and the all-zero player id are left out, while an empty
        // name only becomes a question mark and keeps its rank 3. The control character is removed
        // from the first name.
        var page = Answer(200, """
            {"weekStart":"2026-12-20T08:00:00Z","weekEnd":"2026-12-27T08:00:00Z","total":3,"rows":[
              {"rank":1,"playerId":"3f2504e0-4f89-41d3-9a0c-0305e82c3301","name":"Ali\u0007","score":50},
              {"rank":0,"playerId":"3f2504e0-4f89-41d3-9a0c-0305e82c3302","name":"Zero","score":40},
              {"rank":2,"playerId":"00000000-0000-0000-0000-000000000000","name":"Nobody","score":30},
              {"rank":3,"playerId":"3f2504e0-4f89-41d3-9a0c-0305e82c3303","name":"","score":20}]}
            """).Read(WireJson.Default.BoardPage);
        // A total written as a string is not converted to a number; the whole page reads as null
        // instead.
        var quoted = Answer(200, """{"weekStart":null,"weekEnd":null,"total":"3","rows":[]}""").Read(WireJson.Default.BoardPage);

        var rows = BoardRow.List(page?.Rows, 10);
        Assert.Equal([("Ali", 1), ("?", 3)], rows.Select(r => (r.Name, r.Rank)));
        Assert.Equal("3f2504e0-4f89-41d3-9a0c-0305e82c3301", rows[0].PlayerId);
        Assert.Null(quoted);
    }

    /// <summary>
    /// A grant without its week fails, and so does one with rank 0 and no reward, but a null rank
    /// beside a week and a reward is still granted and reads as 0. The week is compared as text, so
    /// the fraction in 00.25Z must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData("""{"granted":true,"week":"2026-12-20T08:00:00Z","rank":5,"reward":{"kind":"gold","amount":6000}}""", RewardClaimOutcome.Granted, 5, "2026-12-20T08:00:00Z")]
    [InlineData("""{"granted":true,"week":"2026-12-20T08:00:00.25Z","rank":900,"reward":{"kind":"none","amount":0}}""", RewardClaimOutcome.Granted, 900, "2026-12-20T08:00:00.25Z")]
    [InlineData("""{"granted":false,"reason":"this week's reward was already claimed"}""", RewardClaimOutcome.Refused, 0, null)]
    [InlineData("""{"granted":true,"rank":5}""", RewardClaimOutcome.Failed, 0, null)]
    [InlineData("""{"granted":true,"week":"2026-12-20T08:00:00Z","rank":null,"reward":{"kind":"none","amount":0}}""", RewardClaimOutcome.Granted, 0, "2026-12-20T08:00:00Z")]
    [InlineData("""{"granted":true,"week":"2026-12-20T08:00:00Z","rank":0}""", RewardClaimOutcome.Failed, 0, null)]
    [InlineData("""{"granted":"yes","week":"2026-12-20T08:00:00Z","rank":5}""", RewardClaimOutcome.Failed, 0, null)]
    public void AClaimsAnswerKeepsTheWeekAsTheServiceWroteIt(string body, RewardClaimOutcome outcome, int rank, string? week)
    {
        // The status is 200 in each case, so the outcome comes from the body alone.
        var answer = RewardAnswer.Read(Answer(200, body));

        Assert.Equal(outcome, answer.Outcome);
        Assert.Equal(rank, answer.Rank);
        Assert.Equal(week, answer.Week);
    }

    private static ApiAnswer Answer(int status, string body) => new(status, Encoding.UTF8.GetBytes(body), null, null);
}
