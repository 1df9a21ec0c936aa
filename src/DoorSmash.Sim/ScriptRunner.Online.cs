using System.Diagnostics;
using System.Globalization;
using DoorSmash.Engine.Input;
using DoorSmash.Platform.Games;

namespace DoorSmash.Sim;

/// <summary>The keyboard (type, key), real-time pauses (sleep) and the games service on a games server (online, online wait).</summary>
public sealed partial class ScriptRunner
{
    private static readonly TimeSpan DefaultOnlineWait = TimeSpan.FromSeconds(180);

    private bool TryOnline(ScriptLine line)
    {
        switch (line.Command)
        {
            case "type":
                session.World.Clock.Advance(TimeSpan.FromSeconds(SimSession.FrameStep));
                session.Host!.Type(line.Arg(0, "text"));
                return true;
            case "key":
                PressKey(line, line.Arg(0, "key name"));
                return true;
            case "sleep":
                Sleep(TimeSpan.FromSeconds(line.SecondsArg(0, "seconds")));
                return true;
            case "online" when line.Args.Count == 0:
                PrintOnline();
                return true;
            case "online" when line.Args[0] == "wait":
                WaitOnline(line, line.Args.Count > 1 ? TimeSpan.FromSeconds(line.SecondsArg(1, "seconds")) : DefaultOnlineWait);
                return true;
            case "online":
                throw new ScriptError(line.Number, $"online: expected nothing or wait [SECONDS], not '{line.Args[0]}'");
            default:
                return false;
        }
    }

    /// <summary>Runs frames at the pace of the wall clock (virtual time as real time), so a test can act on the world meanwhile.</summary>
    private void Sleep(TimeSpan span)
    {
        var watch = Stopwatch.StartNew();
        var frames = 0;
        while (watch.Elapsed < span)
        {
            if (watch.Elapsed.TotalSeconds >= frames * SimSession.FrameStep)
            {
                session.Frames(1);
                frames++;
            }
            else
            {
                Thread.Sleep(2);
            }
        }
    }

    /// <summary>A key pressed and released; Escape also closes what the window's Escape closes.</summary>
    private void PressKey(ScriptLine line, string name)
    {
        if (!Enum.TryParse<Key>(name, ignoreCase: true, out var key) || !Enum.IsDefined(key))
        {
            throw new ScriptError(line.Number, $"key: unknown key '{name}' (one of {string.Join(", ", Enum.GetNames<Key>())})");
        }

        if (key == Key.Escape && !(session.World.CurrentGames is { } games && GamesServiceChoice.CloseScreen(games)))
        {
            session.CloseTopmost();
        }

        session.World.Clock.Advance(TimeSpan.FromSeconds(SimSession.FrameStep));
        session.Host!.PressKey(key);
    }

    private void PrintOnline()
    {
        var remote = session.World.Remote;
        output.Write(w =>
        {
            w.WriteString("server", remote?.ServerAddress);
            w.WriteBoolean("signedIn", session.World.CurrentGames?.IsAuthenticated ?? false);
            w.WriteString("player", remote?.PlayerName);
            w.WriteString("playerId", remote?.PlayerId);
            w.WriteNumber("queued", remote?.QueuedResults ?? 0);
            w.WriteBoolean("busy", remote?.Busy ?? false);
        });
    }

    /// <summary>
    /// Runs frames until no request is on its way and the outbox is empty, for at most the given real time. Virtual
    /// time runs on meanwhile, many times faster than the wall, so a result the service holds back comes due soon.
    /// </summary>
    private void WaitOnline(ScriptLine line, TimeSpan limit)
    {
        if (session.World.Remote is not { } remote)
        {
            session.Frames(1);
            return;
        }

        var watch = Stopwatch.StartNew();
        while (remote.Busy || remote.QueuedResults > 0)
        {
            if (watch.Elapsed > limit)
            {
                throw new ScriptError(line.Number, $"online wait: after {limit.TotalSeconds.ToString("0", CultureInfo.InvariantCulture)} s {remote.QueuedResults} results are still queued{(remote.Busy ? " and a request is on its way" : "")}", 1);
            }

            session.Frames(10);
            Thread.Sleep(1);
        }

        session.Frames(1);
    }
}
