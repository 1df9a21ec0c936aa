/*
 * Carries out a script, one parsed line at a time, against the session it is given. Run numbers
 * the lines, Execute gives failures the number of their line, and Dispatch performs the command or
 * offers it to the other command groups. The first error leaves Run, so later lines do not
 * execute. Commands that touch the scene or the game need an earlier `launch`, and game time moves
 * only as commands advance the session's clock.
 */
using System.Globalization;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Doors;
using DoorSmash.Platform.Storage;

namespace DoorSmash.Sim;

/// <summary>Runs a script line by line against one session and prints what the queries ask for.</summary>
public sealed partial class ScriptRunner(SimSession session, JsonLine output)
{
    public void Run(IEnumerable<string> lines)
    {
        var n = 0;
        foreach (var text in lines)
        {
            // Counted before parsing, so lines that yield no command still count and error
            // messages match the script's own numbering from 1.
            n++;
            if (ScriptLine.Parse(n, text) is { } line)
            {
                Execute(line);
            }
        }
    }

    private void Execute(ScriptLine line)
    {
        // The first two kinds of exception already carry a message meant for the reader and keep
        // it; others gain a prefix and their type name. A ScriptError passes through the last
        // filter unchanged, so its ExitCode reaches SimProgram.
        try
        {
            Dispatch(line);
        }
        catch (InvalidOperationException e)
        {
            throw new ScriptError(line.Number, e.Message);
        }
        catch (SaveInUseException e)
        {
            throw new ScriptError(line.Number, e.Message);
        }
        catch (Exception e) when (e is not ScriptError)
        {
            // Whatever else stops the game is reported with its line, never as a crash of the runner.
            throw new ScriptError(line.Number, $"the game failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private void Dispatch(ScriptLine line)
    {
        switch (line.Command)
        {
            case "launch":
                // No argument starts the main scene directly, `loading` goes through the loading
                // scene, and any other word is refused before the session is touched.
                session.Launch(line.Args.Count > 0 && line.Arg(0, "scene") == "loading" ? true
                    : line.Args.Count == 0 ? false : throw new ScriptError(line.Number, $"launch: unknown scene '{line.Args[0]}' (only 'loading')"));
                break;
            case "frames":
                session.Frames(line.IntArg(0, "frame count"));
                break;
            case "wait":
                session.Frames(FramesFor(line));
                break;
            case "tap":
                Tap(line.Args.Count > 0 ? line.IntArg(0, "tap count") : 1);
                break;
            case "click":
                Click(line, line.Arg(0, "element name"));
                break;
            case "pause":
                session.Pause(true);
                break;
            case "resume":
                session.Pause(false);
                break;
            case "quit":
                session.Quit();
                break;
            case "restart":
                // Quit does nothing when no game is running, so `restart` also works as a first
                // launch. Otherwise it flushes and closes the store, and Launch opens it again for
                // the new game.
                session.Quit();
                session.Launch(false);
                break;
            case "clock":
                Clock(line);
                break;
            case "set":
                Set(line);
                break;
            default:
                // The groups are asked from left to right and the first to return true ends the
                // search, so a command name claimed by two groups would go to the earlier one.
                if (!TryQuery(line) && !TryExpect(line) && !TryOutsideWorld(line) && !TryOnline(line) && !TryPointerAndClipboard(line))
                {
                    throw new ScriptError(line.Number, $"unknown command '{line.Command}'");
                }

                break;
        }
    }

    /// <summary>The frames a wait runs: its seconds rounded up to whole frames, refused beyond what one line can run.</summary>
    private static int FramesFor(ScriptLine line)
    {
        // The small subtraction absorbs floating-point error: a quotient of 3.0000000000000004
        // would otherwise round up to 4 frames. A real fraction still rounds up, so 0.51 seconds,
        // or 30.6 frames, runs 31.
        var frames = Math.Ceiling((line.SecondsArg(0, "seconds") / SimSession.FrameStep) - 1e-9);
        // Compared while still a double, because a cast of a value beyond the int range would not
        // give a usable count.
        return frames <= int.MaxValue
            ? (int)frames
            : throw new ScriptError(line.Number, FormattableString.Invariant($"wait: {line.Args[0]} seconds are {frames:E3} frames, more than one line runs ({int.MaxValue}); move the clock with `clock +SECONDS` instead"));
    }

    /// <summary>Taps the door on screen through the pointer and hit test, one frame after each tap.</summary>
    private void Tap(int times)
    {
        // A count of zero or less taps nothing.
        for (var i = 0; i < times; i++)
        {
            // Camera and door are looked up again for each tap, since the frame in between can
            // change what is on screen. Scene throws when nothing is launched, so Host is set by
            // the time it is used below.
            var cam = session.Scene.MainCamera!;
            var p = cam.WorldToScreen(session.Game.DoorBodyOnScreen.Position);
            session.Host!.Engine.Pointer.Press(p);
            session.Host.Engine.Pointer.Release(p);
            session.Frames(1);
        }
    }

    private void Click(ScriptLine line, string name)
    {
        var target = Element(line, name);
        // The named element wins if it is a control itself; otherwise the first control beneath it
        // is clicked, so a script may name a container.
        var control = target.GetComponent<Selectable>() is not null ? target : FirstControlBelow(target)
            ?? throw new ScriptError(line.Number, $"click: '{name}' is not a button or toggle");
        // This click goes to the host directly and not through SimSession.Frames, which would move
        // the clock, so one frame's time is added here, before the host acts, as Frames does.
        session.World.Clock.Advance(TimeSpan.FromSeconds(SimSession.FrameStep));
        session.Host!.Click(control);
    }

    /// <summary>
    /// Searches depth first: a child is tested before its descendants, and its whole subtree before
    /// the next sibling. The starting object is not tested, as Click has already done so.
    /// </summary>
    private static GameObject? FirstControlBelow(GameObject o)
    {
        foreach (var child in o.Children)
        {
            if (child.GetComponent<Selectable>() is not null)
            {
                return child;
            }

            if (FirstControlBelow(child) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private GameObject Element(ScriptLine line, string name) =>
        session.Scene.Find(name) ?? throw new ScriptError(line.Number, $"no element named '{name}'");

    private void Clock(ScriptLine line)
    {
        var arg = line.Arg(0, "+SECONDS or set TIME");
        if (arg == "set")
        {
            var text = line.Arg(1, "local time YYYY-MM-DDTHH:MM:SS");
            // Only the full form is accepted, whatever the machine's culture; a date without a
            // time is refused.
            if (!DateTime.TryParseExact(text, "yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var t))
            {
                throw new ScriptError(line.Number, $"clock set: '{text}' is not YYYY-MM-DDTHH:MM:SS");
            }

            session.World.Clock.Set(t);
        }
        else if (arg.StartsWith('+'))
        {
            var seconds = line.SecondsArg(0, "seconds");
            // TimeSpan.FromSeconds overflows past TimeSpan.MaxValue. Half of that is about 4.6e11
            // seconds, over 14,000 years and more than the whole DateTime range, so the limit
            // refuses no usable step.
            if (seconds > TimeSpan.MaxValue.TotalSeconds / 2)
            {
                throw new ScriptError(line.Number, $"clock: {line.Args[0]} seconds is beyond every moment the game keeps");
            }

            session.World.Clock.Advance(TimeSpan.FromSeconds(seconds));
        }
        else
        {
            throw new ScriptError(line.Number, $"clock: expected +SECONDS or set, not '{arg}'");
        }
    }

    /// <summary>Sets a value of the game-state table through its own operation (to stage extreme states) or a stored key before a launch.</summary>
    private void Set(ScriptLine line)
    {
        var name = line.Arg(0, "field or pref:KEY");
        var value = line.Arg(1, "value");
        // This branch returns before session.Game is read, so a key can be set with no game
        // running. A field of the state table needs a launched one.
        if (name.StartsWith("pref:", StringComparison.Ordinal))
        {
            SetPref(line, name[5..], value);
            return;
        }

        var state = GameStateTable.Named(name) ?? throw new ScriptError(line.Number, $"set: unknown field '{name}'");
        // The field's own Set answers with a problem text when it refuses the value, and null
        // means it was accepted.
        if (state.Set(session.Game, value) is { } problem)
        {
            throw new ScriptError(line.Number, "set: " + problem);
        }
    }
}
