using System.Globalization;

namespace DoorSmash.Sim;

/// <summary>What the outside world answers next: world time, sign-in, weekly rank, videos.</summary>
public sealed partial class ScriptRunner
{
    private bool TryOutsideWorld(ScriptLine line)
    {
        var world = session.World;
        switch (line.Command)
        {
            case "worldtime":
                if (line.Arg(0, "JSON or error TEXT") == "error")
                {
                    world.WorldTime.AnswerError(line.Rest["error".Length..].Trim());
                }
                else
                {
                    world.WorldTime.AnswerBody(line.Rest);
                }

                return true;
            case "signin":
                var yes = line.Arg(0, "yes or no") switch
                {
                    "yes" => true,
                    "no" => false,
                    var other => throw new ScriptError(line.Number, $"signin: expected yes or no, not '{other}'"),
                };
                world.SignInAnswer = yes;
                if (world.Games is { } games)
                {
                    games.SignInAnswer = yes;
                    games.AnswerSignIn(yes);
                }

                return true;
            case "rank":
                var rank = line.Arg(0, "rank or none");
                world.NextRank = rank == "none" ? null
                    : int.TryParse(rank, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) && r >= 1 ? r
                    : throw new ScriptError(line.Number, $"rank: expected a rank from 1 or none, not '{rank}'");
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
