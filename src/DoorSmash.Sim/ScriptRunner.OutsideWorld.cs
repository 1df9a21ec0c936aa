/*
 * Sets how the simulated surroundings answer the game. TryOutsideWorld returns false for a command
 * that is not its own, so Dispatch can try the next handler, and throws a ScriptError when its own
 * command has a bad argument. The answers live in session.World; those for rank and sign-in are
 * also copied to world.Games when it is present, so both have to be kept in step.
 */
using System.Globalization;

namespace DoorSmash.Sim;

/// <summary>What the outside world answers next: world time, sign-in, weekly rank, videos, and the system's language.</summary>
public sealed partial class ScriptRunner
{
    private bool TryOutsideWorld(ScriptLine line)
    {
        var world = session.World;
        switch (line.Command)
        {
            case "worldtime":
                WorldTime(line.Arg(0, "JSON, error TEXT, hold or release"), line);
                return true;
            case "signin":
                SignIn(line, line.Arg(0, "yes, no or later"));
                return true;
            case "systemlanguage":
                world.SystemLanguage = line.Arg(0, "language code");
                return true;
            case "rank":
                var rank = line.Arg(0, "rank or none");
                // The word none stores null. Otherwise the rank must be a whole number from 1, so
                // `rank 0` is an error.
                world.NextRank = rank == "none" ? null
                    : int.TryParse(rank, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) && r >= 1 ? r
                    : throw new ScriptError(line.Number, $"rank: expected a rank from 1 or none, not '{rank}'");
                // A games service that already exists has its own NextRank and needs the same
                // value.
                if (world.Games is { } running)
                {
                    running.NextRank = world.NextRank;
                }

                return true;
            case "ad":
                Ad(line, line.Arg(0, "ready, none, watch or close"));
                return true;
            default:
                return false;
        }
    }

    private void WorldTime(string what, ScriptLine line)
    {
        var worldTime = session.World.WorldTime;
        switch (what)
        {
            case "error":
                // The message comes from the raw rest, so its quotes and spacing survive:
                // `worldtime error no route` answers with the error text no route.
                worldTime.AnswerError(line.Rest["error".Length..].Trim());
                break;
            case "hold":
                worldTime.Holding = true;
                break;
            case "release":
                worldTime.Release();
                break;
            default:
                // JSON has to come from the raw rest, because splitting into words strips its
                // double quotes and cuts it at spaces.
                worldTime.AnswerBody(line.Rest);
                break;
        }
    }

    /// <summary>How sign-ins end from now on; yes or no also ends one left open, later leaves the next one open.</summary>
    private void SignIn(ScriptLine line, string what)
    {
        // Null stands for an answer that is still to come, which is why a plain bool would not do.
        bool? answer = what switch
        {
            "yes" => true,
            "no" => false,
            "later" => null,
            _ => throw new ScriptError(line.Number, $"signin: expected yes, no or later, not '{what}'"),
        };
        var world = session.World;
        // The world keeps the answer even while there is no games service to tell.
        world.SignInAnswer = answer;
        if (world.Games is { } games)
        {
            games.SignInAnswer = answer;
            if (answer is { } yes)
            {
                games.AnswerSignIn(yes);
            }
        }
    }

    private void Ad(ScriptLine line, string what)
    {
        var ads = session.World.Ads;
        switch (what)
        {
            case "ready":
                ads.Ready();
                break;
            case "none":
                ads.None();
                break;
            case "watch":
                ads.Watch();
                break;
            case "close":
                ads.Close();
                break;
            default:
                throw new ScriptError(line.Number, $"ad: expected ready, none, watch or close, not '{what}'");
        }
    }
}
