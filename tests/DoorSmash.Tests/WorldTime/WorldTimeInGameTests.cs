/*
 * Runs the game in a test rig with the real HTTP client pointed at a local server, and checks what
 * the answer does to the reward day and the log. Launch wires client and server into otherwise
 * offline services, then StepUntilLogged alternates frames with short waits until the expected
 * line appears. The log line is the signal that the answer has been handled, so state that depends
 * on the answer is checked only after it.
 */
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Platform.WorldTime;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.WorldTime;

/// <summary>The game asking a real HTTP server on this machine for the day, through the real client.</summary>
public class WorldTimeInGameTests
{
    /// <summary>
    /// Only the clock service and its base address are replaced. The caller keeps ownership of the
    /// server and the client and must keep both alive while the rig steps.
    /// </summary>
    private static GameRig Launch(TestHttpServer server, WorldTimeClient client, IPreferenceStore? store = null) =>
        GameRig.WithServices(
            (_, s, c) => OfflineServices.Create(s, c) with
            {
                WorldTime = client,
                Settings = GameSettings.ForTests with { WorldTimeBaseAddress = server.BaseAddress },
            },
            store).Launch();

    /// <summary>Runs frames until the line is logged; the request completes in the background meanwhile.</summary>
    private static async Task StepUntilLogged(GameRig rig, Func<string, bool> line)
    {
        // Sixty seconds is only an upper bound; the loop ends as soon as the line is there.
        var deadline = Environment.TickCount64 + 60_000;
        while (Environment.TickCount64 < deadline && !rig.Log.Lines.Any(line))
        {
            rig.Step();
            // Gives the request real time to move on; stepping without a pause would burn through
            // frames while waiting on the network.
            await Task.Delay(5);
        }

        // Fails the test if the loop ended on the deadline instead of the line.
        Assert.Contains(rig.Log.Lines, l => line(l));
    }

    [Fact]
    public async Task ASaturdayAnswerMakesItTheRewardDay()
    {
        // 19 December 2026 is a Saturday.
        var body = ScriptedWorldTime.WinterBodyFor(new DateTime(2026, 12, 19, 16, 45, 0));
        await using var server = new TestHttpServer(TestHttpServer.Answer(200, "OK", body));
        using var client = new WorldTimeClient();
        var rig = Launch(server, client);
        await StepUntilLogged(rig, l => l == body);
        Assert.True(rig.Game.rewardDay);
        // The result must reach the preference store too, not just the running game.
        Assert.True(rig.Store.ReadBool("rewardDay", false));
        Assert.Equal(["GET /api/timezone/America/Los_Angeles HTTP/1.1"], server.RequestLines);
    }

    [Fact]
    public async Task FramesGoOnWhileTheServerIsSilentAndItsFailureIsLogged()
    {
        var store = new MemoryPreferenceStore();
        // A reward day remembered from before, stored as 1 and read back below as true.
        store.SetInt("rewardDay", 1);
        await using var server = new TestHttpServer(TestHttpServer.Stall());
        // Long enough that the thirty frames below never outlast it, even on a busy machine.
        using var client = new WorldTimeClient(TimeSpan.FromSeconds(3));
        var rig = Launch(server, client, store);
        rig.Step(30);
        // With no answer yet, the remembered value still holds.
        Assert.True(rig.Game.rewardDay);

        await StepUntilLogged(rig, l => l.StartsWith("ERROR: Request timeout", StringComparison.Ordinal));
        // The failure clears the flag in the running game but leaves the stored value true, so the
        // two differ on purpose here.
        Assert.False(rig.Game.rewardDay);
        Assert.True(store.ReadBool("rewardDay", false));
        rig.Step(10);
    }

    [Fact]
    public async Task AServerErrorIsLoggedAndTheGameGoesOn()
    {
        await using var server = new TestHttpServer(TestHttpServer.Answer(500, "Internal Server Error", "oops", "text/plain"));
        using var client = new WorldTimeClient();
        var rig = Launch(server, client).WaitForDoor();
        await StepUntilLogged(rig, l => l == "ERROR: HTTP 500 Internal Server Error");
        Assert.False(rig.Game.rewardDay);
        // Breaking a door must still earn coins after the failed request.
        rig.BreakDoor();
        Assert.True(rig.Game.coin > 0);
    }

    [Fact]
    public async Task AnAnswerIsLoggedEscapedAndCutSoItCannotForgeALine()
    {
        // The newline would start a second log line, the escape character and the NUL are control
        // characters, and the 5000 x's test the length limit.
        var body = "{\"datetime\":\"soon\"}\n[forged] error: every coin is lost\u001b[31m\0" + new string('x', 5000);
        await using var server = new TestHttpServer(TestHttpServer.Answer(200, "OK", body));
        using var client = new WorldTimeClient();
        var rig = Launch(server, client);

        await StepUntilLogged(rig, l => l.StartsWith("{\"datetime\":\"soon\"}", StringComparison.Ordinal));

        var line = Assert.Single(rig.Log.Lines, l => l.StartsWith("{\"datetime\"", StringComparison.Ordinal));
        Assert.StartsWith("{\"datetime\":\"soon\"}\\n[forged] error: every coin is lost\\u001b[31m\\u0000xxx", line, StringComparison.Ordinal);
        Assert.EndsWith(" more characters)", line, StringComparison.Ordinal);
        // The limit leaves room for the escapes and the note on how much was cut, which come on
        // top of the text that is kept.
        Assert.True(line.Length < 1100, $"{line.Length} characters");
        // Looks at the whole log, so a raw control character or a split-off forged line fails
        // wherever it lands.
        Assert.DoesNotContain(rig.Log.Lines, l => l.Any(char.IsControl) || l.StartsWith("[forged]", StringComparison.Ordinal));
    }
}
