using DoorSmash.Desktop.Hosting;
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
    public const int ExitSaveInUse = 3;

    public static int Run(DesktopOptions options)
    {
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
            Console.Error.WriteLine(e.Message);
            host.Log.LogError(e.Message);
            return ExitSaveInUse;
        }

        using (store)
        using (var worldTime = new WorldTimeClient())
        using (var games = new LocalGamesService(host.Engine, host.DataFolder, host.Log))
        {
            var settings = BuildSettings.Load();
            if (options.WorldTimeBase is { } worldTimeBase)
            {
                settings = settings with { WorldTimeBaseAddress = worldTimeBase };
            }

            var services = new GameServices(
                store,
                new TrustedClock(store, new SystemClockSources(), host.Log),
                worldTime,
                new LocalAdNetwork(host.Engine, new LocalAdOptions()),
                games,
                settings,
                SystemLanguage.Current())
            {
                Clipboard = new Input.RaylibClipboard(host.Log),
            };
            host.Engine.Scenes.Register(LoadingSceneBuilder.BuildIndex, new LoadingSceneBuilder(services));
            host.Engine.Scenes.Register(MainSceneBuilder.BuildIndex, new MainSceneBuilder(services));
            host.Engine.Scenes.Register(PlaceholderSceneBuilder.BuildIndex, new PlaceholderSceneBuilder());
            host.ClipSynthesizer = SoundBank.Synthesize;
            host.OnEscape = () => games.CloseScreen()
                || (host.Engine.Scene?.Find("GameManager")?.GetComponent<GameManager>()?.CloseTopPanel() ?? false);
            host.Engine.Paused += paused =>
            {
                if (paused)
                {
                    store.Flush();
                }
            };
            host.Engine.Quitting += store.Flush;
            SaveNotices.Attach(host.Engine, store);
            return host.Run();
        }
    }
}
