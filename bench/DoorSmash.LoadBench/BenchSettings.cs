using System.Globalization;

namespace DoorSmash.LoadBench;

/// <summary>The run's size and length (players seeded, open fights to post, seconds per phase, parallel requests, players whose ranks are looked up), from the command line, held within fixed bounds so a run always ends by itself.</summary>
internal sealed record BenchSettings(int Players, int PendingFights, int Seconds, int Concurrency, int SignedInReaders)
{
    public static BenchSettings Parse(string[] args, int maxPlayers = 2_000_000)
    {
        var players = 1_000_000;
        var fights = 200_000;
        var seconds = 20;
        var concurrency = 64;
        var readers = 50_000;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--players": players = value; break;
                case "--fights": fights = value; break;
                case "--seconds": seconds = value; break;
                case "--concurrency": concurrency = value; break;
                case "--readers": readers = value; break;
                default: throw new ArgumentException("unknown argument " + args[i] + " (--players, --fights, --seconds, --concurrency, --readers)");
            }
        }

        players = Math.Clamp(players, 1_000, maxPlayers);
        return new BenchSettings(
            players,
            Math.Clamp(fights, 1_000, players),
            Math.Clamp(seconds, 2, 120),
            Math.Clamp(concurrency, 1, 512),
            Math.Clamp(readers, 1, players));
    }
}
