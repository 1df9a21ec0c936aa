/*
 * Checks the loading scene: how long it holds before loading the main scene, how its caption
 * fades, how its bar follows the load and which language it speaks. Opened registers the loading
 * scene and a target under the main scene's index, opens the loading scene and returns before a
 * frame has run. The tests then step the host and watch Scenes.Pending, which is null during the
 * hold and set while the target loads; the scene's name changes once the load is done. Most timing
 * tests use a ScriptedSceneBuilder as target, whose progress values they choose.
 */
using System.Globalization;
using DoorSmash.Engine;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Engine.Hosting;
using DoorSmash.Engine.Loading;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Tests.Ui;

public class LoadingSceneTests
{
    // Frames of a quarter second land exactly on whole seconds of running time.
    private const double QuarterSecond = 0.25;

    [Fact]
    public void TheMainSceneIsNotLoadedBeforeThreeSecondsHavePassed()
    {
        var main = new MainSceneBuilder(Services(new MemoryPreferenceStore()));
        var (host, _) = Opened(main);
        // NaN means "not seen yet", so each time is noted once, on the first frame that has it.
        var loadStarted = double.NaN;
        var firstFrame = double.NaN;
        // The bound of 600 frames, ten seconds at the default frame step, ends the test if the
        // load never comes.
        for (var i = 0; i < 60 * 10 && host.Scene.Name == "Loading"; i++)
        {
            host.Step();
            // The hold is measured from the first frame and not from zero, since that frame
            // already has a time of its own.
            firstFrame = double.IsNaN(firstFrame) ? host.Engine.Time.Time : firstFrame;
            if (double.IsNaN(loadStarted) && host.Engine.Scenes.Pending is not null)
            {
                loadStarted = host.Engine.Time.Time;
            }
        }

        // The load can start only on a frame, so it may come up to one frame late; the 1e-9 below
        // allows for rounding in the summed frame times.
        Assert.InRange(loadStarted - firstFrame, 3.0 - 1e-9, 3.0 + host.FrameStep);
        Assert.Equal("Main", host.Scene.Name);
        Assert.False(main.Game!.acilis);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(2, 0.5f)]
    [InlineData(4, 1f)]
    [InlineData(6, 0.5f)]
    [InlineData(8, 0f)]
    [InlineData(12, 1f)]
    public void TheCaptionFadesInOverOneSecondAndOutOverTheNext(int quarterSeconds, float alpha)
    {
        // Even the longest case, twelve frames or 3.0 s, ends before the load starts at 3.25 s, so
        // the loading scene is still up when its caption is read.
        var (host, loader) = Opened(new ScriptedSceneBuilder(0.5f), frameStep: QuarterSecond);
        var laidOut = loader.loadingText.color;
        host.Step(quarterSeconds);
        // Exact comparison works because multiples of 0.25 have no rounding error in binary.
        Assert.Equal(quarterSeconds * QuarterSecond, host.Engine.Time.RunningTime);
        Assert.Equal(alpha, loader.loadingText.color.A);
        // Only the alpha may move; red, green and blue stay as laid out.
        Assert.Equal(laidOut with { A = alpha }, loader.loadingText.color);
    }

    /// <summary>
    /// The alpha rises for one second and falls for the next, a period of two: 5.5 s is 1.5 s into
    /// its period, half a second past the peak, which gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.25, 0.25f)]
    [InlineData(1.0, 1f)]
    [InlineData(1.75, 0.25f)]
    [InlineData(2.0, 0f)]
    [InlineData(3.0, 1f)]
    [InlineData(4.0, 0f)]
    [InlineData(5.5, 0.5f)]
    public void TheCaptionAlphaIsAPingPongOfTheRunningTime(double seconds, float alpha) =>
        Assert.Equal(alpha, SceneLoader.CaptionAlpha(seconds), 5);

    [Fact]
    public void TheBarIsLeftAloneDuringTheHoldAndThenFollowsTheLoad()
    {
        var target = new ScriptedSceneBuilder(0.2f, 0.45f, 0.9f);
        var (host, loader) = Opened(target, frameStep: QuarterSecond);
        // A mark that is none of the scripted progress values, so a write to the bar during the
        // hold would be noticed.
        loader.loadbar.fillAmount = 0.33f;
        var held = new List<float>();
        var loading = new List<float>();
        for (var i = 0; i < 100; i++)
        {
            host.Step();
            // Once the scene has changed the loader belongs to the old one, so the loop stops
            // before reading its bar again.
            if (host.Scene.Name != "Loading")
            {
                break;
            }

            (host.Engine.Scenes.Pending is null ? held : loading).Add(loader.loadbar.fillAmount);
        }

        // The first frame is at 0.25 s: twelve frames of hold, the load starts on the frame at 3.25 s.
        Assert.Equal(Enumerable.Repeat(0.33f, 12), held);
        // The frame that starts the load sets the bar to 0; each later frame shows the next
        // scripted value, and after 0.9 the scene changes.
        Assert.Equal([0f, 0.2f, 0.45f, 0.9f], loading);
        Assert.Equal("Scripted", host.Scene.Name);
        Assert.Equal(1, target.Builds);
    }

    [Fact]
    public void TheLayoutHoldsTheCaptionAndAHorizontalBar()
    {
        var (host, loader) = Opened(new ScriptedSceneBuilder(1f));
        Assert.Equal(MainSceneBuilder.BuildIndex, loader.scene);
        Assert.Equal(0f, loader.loadingText.color.A);
        Assert.Equal(FillMethod.Horizontal, loader.loadbar.FillMethod);
        Assert.Equal("bar_back", loader.loadbar.gameObject.Parent!.Name);
        Assert.NotNull(host.Scene.Find("loading_background"));
        Assert.Same(loader.loadingText, host.Scene.Find("loadingText")!.GetComponent<Text>());
        Assert.Same(loader.loadbar, host.Scene.Find("loadbar")!.GetComponent<Image>());
    }

    /// <summary>
    /// A null stands for no saved language, where the system decides. A saved number wins over the
    /// system, and 5, which is neither language, gives the English caption even on a Turkish
    /// system.
    /// </summary>
    [Theory]
    [InlineData("tr", null, "YUKLENIYOR...")]
    [InlineData("en", null, "LOADING...")]
    [InlineData("tr", UiTextTable.English, "LOADING...")]
    [InlineData("en", UiTextTable.Turkish, "YUKLENIYOR...")]
    [InlineData("tr", 5, "LOADING...")]
    public void TheCaptionSpeaksThePlayersLanguage(string systemLanguage, int? saved, string caption)
    {
        var store = new MemoryPreferenceStore();
        if (saved is { } language)
        {
            store.SetInt("language", language);
        }

        var (_, loader) = Opened(new ScriptedSceneBuilder(1f), services: Services(store, systemLanguage));
        Assert.Equal(caption, loader.loadingText.text);
    }

    [Theory]
    [InlineData("tr-TR", "tr")]
    [InlineData("tr", "tr")]
    [InlineData("en-US", "en")]
    [InlineData("de-DE", "de")]
    public void TheSystemLanguageIsTheInterfaceCulturesLanguage(string culture, string expected)
    {
        // The culture outlives the test method, so it is put back in the finally block even when
        // an assertion fails.
        var before = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = new CultureInfo(culture);
            Assert.Equal(expected, SystemLanguage.Current());
            Assert.Equal(expected == "tr", GameManager.IsTurkish(SystemLanguage.Current()));
        }
        finally
        {
            CultureInfo.CurrentUICulture = before;
        }
    }

    private static GameServices Services(IPreferenceStore store, string systemLanguage = "en") =>
        OfflineServices.Create(store, new ManualClock(new DateTime(2026, 12, 19, 12, 0, 0, DateTimeKind.Local)), systemLanguage);

    /// <summary>The loading scene shown (no frame run yet), with the given scene to load at the main scene's index.</summary>
    private static (HeadlessHost Host, SceneLoader Loader) Opened(ISceneBuilder target, double frameStep = 1.0 / 60, GameServices? services = null)
    {
        var host = new HeadlessHost(new GameEngine(new DebugLog(toConsole: false))) { FrameStep = frameStep };
        host.Engine.Scenes.Register(LoadingSceneBuilder.BuildIndex, new LoadingSceneBuilder(services ?? Services(new MemoryPreferenceStore())));
        // The loader asks for the main scene's index, so whatever is registered here is what it
        // loads.
        host.Engine.Scenes.Register(MainSceneBuilder.BuildIndex, target);
        host.Engine.LoadScene(LoadingSceneBuilder.BuildIndex);
        // LoadScene has the scene in place when it returns, so the loader can be looked up without
        // a frame and tests can change its bar or read its laid-out colour first.
        return (host, host.Scene.Find("SceneLoader")!.GetComponent<SceneLoader>()!);
    }
}
