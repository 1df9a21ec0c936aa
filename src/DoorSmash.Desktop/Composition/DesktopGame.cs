/*
 * Assembles the desktop game around one host and one save store, then runs it and returns the
 * process exit code. The host comes first because its data folder and log are needed to open the
 * store, which in turn backs the clock and the game services. Scenes and event handlers are
 * attached before host.Run, which loads the start scene at once and stays in the frame loop until
 * the game quits. Configure merges the command line into the build settings first.
 */
using DoorSmash.Desktop.Hosting;
using DoorSmash.Desktop.Windowing;
using DoorSmash.Art.Sound;
using DoorSmash.Game.Core;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;
using DoorSmash.Platform.Ads;
using DoorSmash.Platform.Clock;
using DoorSmash.Platform.Games;
using DoorSmash.Platform.Settings;
using DoorSmash.Platform.Storage;
using DoorSmash.Platform.WorldTime;

namespace DoorSmash.Desktop.Composition;

/// <summary>Puts the desktop game together: the save, the trusted clock, the local services and the two scenes.</summary>
public static class DesktopGame
{
    /// <summary>
    /// Continues the host's codes 0 to 2, so a caller can tell a save in use from a failed start
    /// (1) or a missing display (2).
    /// </summary>
    public const int ExitSaveInUse = 3;

    public static int Run(DesktopOptions options)
    {
        // Checked before the host is built, since its constructor already creates the data folder
        // and rotates the log.
        if (DesktopHost.MissingDisplay() is { } why)
        {
            Console.Error.WriteLine(why);
            return DesktopHost.ExitNoDisplay;
        }

        using var host = new DesktopHost(options);
        // Every launch draws its own door gold and ruby goals.
        host.Engine.Random.Reseed(Random.Shared.Next());
        host.Engine.EffectsRandom.Reseed(Random.Shared.Next());
        SqlitePreferenceStore store;
        try
        {
            store = new SqlitePreferenceStore(new Platform.Storage.DataFolder(host.DataFolder), host.Log);
        }
        catch (SaveInUseException e)
        {
            // The log writes to the console as well; the window is for a start from a desktop icon.
            host.Log.LogError(e.Message);
            try
            {
                RefusalWindow.Show(RefusalText.SaveInUse(e.SavePath, SystemLanguage.Setting(SystemLanguage.Current())), host.Log, options.QuitAfter);
            }
            catch (DllNotFoundException missing)
            {
                // Without raylib the refusal stays in the log alone; the exit code is still 3.
                host.Log.LogError($"the refusal cannot be shown in a window: the raylib library for this platform is missing ({missing.Message})");
            }

            return ExitSaveInUse;
        }

        // Disposal runs in reverse: the games service, the world time client, the store, then the
        // host, so its log outlives them all.
        using (store)
        using (var worldTime = new WorldTimeClient())
        {
            var settings = Configure(BuildSettings.Load(), options);
            var language = new ShownLanguage();
            var games = GamesServiceChoice.Create(host.Engine, host.DataFolder, settings.GamesServer, host.Log, language);
            // A games service that is not disposable gives null here, which using accepts.
            using var disposeGames = games as IDisposable;

            var ads = new LocalAdNetwork(host.Engine, new LocalAdOptions(), language);
            var services = new GameServices(
                store,
                new TrustedClock(store, new SystemClockSources(), host.Log),
                worldTime,
                ads,
                games,
                settings,
                SystemLanguage.Current(),
                store)
            {
                Clipboard = new Input.RaylibClipboard(host.Log),
                Language = language,
            };
            var main = new MainSceneBuilder(services);
            host.Engine.Scenes.Register(LoadingSceneBuilder.BuildIndex, new LoadingSceneBuilder(services));
            host.Engine.Scenes.Register(MainSceneBuilder.BuildIndex, main);
            host.Engine.Scenes.Register(PlaceholderSceneBuilder.BuildIndex, new PlaceholderSceneBuilder());
            host.ClipSynthesizer = SoundBank.Synthesize;
            // Closing stops at the first thing that was open, so one press closes one layer.
            host.OnEscape = () => EscapeKey.Close(main, ads, () => GamesServiceChoice.CloseScreen(games));
            host.Engine.Paused += paused =>
            {
                if (paused)
                {
                    store.Flush();
                }
            };
            // Quitting is handled inside host.Run, while the store is still open.
            host.Engine.Quitting += store.Flush;
            return host.Run();
        }
    }

    /// <summary>
    /// The command line over the build settings. A game on the shared service asks it the world time too, unless
    /// told otherwise, so a deployment needs no other time service.
    /// </summary>
    public static GameSettings Configure(GameSettings settings, DesktopOptions options)
    {
        // The order matters: a server S sets both addresses, then a world time base T replaces
        // only the second. S and T give S and T; S alone gives S twice.
        if (options.GamesServer is { } server)
        {
            settings = settings with { GamesServer = server, WorldTimeBaseAddress = server };
        }

        if (options.WorldTimeBase is { } worldTimeBase)
        {
            settings = settings with { WorldTimeBaseAddress = worldTimeBase };
        }

        return settings;
    }
}
