using System.Globalization;

namespace DoorSmash.Desktop.Hosting;

/// <summary>The desktop game's command line: where it keeps its data, and the capture and time-limit options for tests and docs.</summary>
public sealed record DesktopOptions
{
    public const string Usage =
        "usage: DoorSmash [--help] [--data-dir DIR] [--scene INDEX] [--screenshot FILE.png [--after SECONDS]] [--quit-after SECONDS] [--world-time-base URL] [--games-server URL]";

    /// <summary>Folder for the save, the log and the window placement; null means the user's data folder.</summary>
    public string? DataDir { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Build index of the first scene.</summary>
    public int StartScene { get; init; }

    /// <summary>A PNG of the window is written here once <see cref="ScreenshotAfter"/> seconds have run.</summary>
    public string? ScreenshotPath { get; init; }

    public double ScreenshotAfter { get; init; } = 1;

    /// <summary>The game quits by itself (as if closed) after this many seconds.</summary>
    public double? QuitAfter { get; init; }

    /// <summary>Asks the world time of this address instead of the one the build names (tests point it at this machine).</summary>
    public string? WorldTimeBase { get; init; }

    /// <summary>Plays on the shared leaderboard service at this address instead of the service the build names.</summary>
    public string? GamesServer { get; init; }

    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "-h" or "--help")
            {
                options = options with { ShowHelp = true };
                continue;
            }

            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value or is not an option\n{Usage}";
                return false;
            }

            var value = args[++i];
            switch (name)
            {
                case "--data-dir" when value.Length > 0:
                    options = options with { DataDir = Path.GetFullPath(value) };
                    break;
                case "--scene" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var scene):
                    options = options with { StartScene = scene };
                    break;
                case "--screenshot" when value.Length > 0:
                    options = options with { ScreenshotPath = Path.GetFullPath(value) };
                    break;
                case "--after" when TryParseSeconds(value, out var after):
                    options = options with { ScreenshotAfter = after };
                    break;
                case "--world-time-base" when Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https":
                    options = options with { WorldTimeBase = value.TrimEnd('/') };
                    break;
                case "--games-server" when Uri.TryCreate(value, UriKind.Absolute, out var server) && server.Scheme is "http" or "https":
                    options = options with { GamesServer = value.TrimEnd('/') };
                    break;
                case "--quit-after" when TryParseSeconds(value, out var quit):
                    options = options with { QuitAfter = quit };
                    break;
                default:
                    error = $"bad option: {name} {value}\n{Usage}";
                    return false;
            }
        }

        return true;
    }

    private static bool TryParseSeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && double.IsFinite(seconds) && seconds >= 0;
}
