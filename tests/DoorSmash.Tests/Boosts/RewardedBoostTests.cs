/*
 * Plays the three rewarded-video buttons, gold boost, damage boost and diamond, through a game rig
 * whose ads are scripted. A test clicks a button, lets the scripted ad be watched or closed, steps
 * a frame and then reads the game's flags, labels and saved values. Time moves by rig.Jump or by
 * the ManualClock, so a fifteen-minute boost can be followed to its last second. Tests that
 * restart the game or prepare saved values pass their own MemoryPreferenceStore to the rig.
 */
using System.Numerics;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Tests.Support;
using static DoorSmash.Tests.Support.TestSteps;

namespace DoorSmash.Tests.Boosts;

public class RewardedBoostTests
{
    /// <summary>
    /// A fixed start moment lets the tests compare saved end times exactly, such as 12:15 for a
    /// boost begun at noon.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 19, 12, 0, 0, DateTimeKind.Local);

    [Fact]
    public void AFreshInstallHasAllThreeVideoButtonsAvailableAndNoBoost()
    {
        var rig = GameRig.WithScriptedAds(out _).Launch();
        var game = rig.Game;
        foreach (var button in new[] { game.coinxButton, game.damagexButton, game.gaindiamondButton })
        {
            Assert.True(button.interactable, button.gameObject.Name);
            // An alpha of zero is how the countdowns and badges are hidden, here and in the tests
            // below; one means shown.
            Assert.Equal(0, rig.CountdownOf(button).color.A);
        }

        Assert.False(game.coinx);
        Assert.False(game.damagex);
        Assert.Equal(0, rig.BadgeOf(game.txtcoin).color.A);
        Assert.Equal(0, rig.BadgeOf(game.txtDoorDamage).color.A);
    }

    [Fact]
    public void StartupSetsUpTheBannerAndAsksForTheFirstVideoWithTheBuildSettings()
    {
        var rig = GameRig.WithScriptedAds(out var ads).Launch();
        var settings = rig.Services.Settings;
        AddStep("startup sets up the banner with the build settings", () =>
        {
            Assert.True(ads.Initialized);
            Assert.Equal(settings.BannerAdUnit, ads.BannerAdUnit);
            Assert.Equal([new AdRequest(settings.TestDevice)], ads.BannerRequests);
        });
        // The comparison covers the whole list, so a second request at startup would fail it as
        // much as a missing one.
        AddAssert("startup asks for the first video", () => ads.VideoRequests.SequenceEqual([(new AdRequest(settings.TestDevice), settings.RewardedAdUnit)]));

        // The video asked for at startup is the one a boost button shows, and watching it pays through the game.
        AddStep("press the gold boost", () =>
        {
            rig.Host.Step();
            Assert.True(rig.Host.Click("coinxButton"));
        });
        AddAssert("the video asked for shows", () => ads.ShowCount == 1);
        AddStep("watch it to the end", () =>
        {
            ads.Watch();
            rig.Host.Step();
        });
        AddAssert("the gold boost runs", () => rig.Game.coinx);
    }

    [Theory]
    [InlineData("coinxButton")]
    [InlineData("damagexButton")]
    public void ABoostRunsFifteenMinutesWithItsCountdownAndBadge(string buttonName)
    {
        var rig = GameRig.WithScriptedAds(out var ads, clock: new ManualClock(Noon)).Launch();
        rig.Host.Step();
        var game = rig.Game;
        var gold = buttonName == "coinxButton";
        var button = gold ? game.coinxButton : game.damagexButton;
        var badge = rig.BadgeOf(gold ? game.txtcoin : game.txtDoorDamage);
        // A local function rather than a variable, because the flag must be read again after each
        // jump in time.
        bool Active() => gold ? game.coinx : game.damagex;

        Assert.True(rig.Host.Click(buttonName));
        ads.Watch();
        rig.Host.Step();
        Assert.True(Active());
        Assert.False(button.interactable);
        Assert.Equal(1, badge.color.A);
        Assert.Equal(1, rig.CountdownOf(button).color.A);
        // The store holds the moment the boost ends, not the time left, which is what lets a
        // restarted game work out the remainder.
        Assert.Equal(Noon.AddMinutes(15), rig.Store.ReadTimestamp(gold ? "coinxTimer" : "damagexTimer", default, rig.Log));

        rig.Jump(TimeSpan.FromSeconds(1));
        Assert.Equal("0 : 14 : 59", rig.CountdownOf(button).text);

        // 1 + 898 = 899 of the 900 seconds have passed, so one is left and the boost must still be
        // on. The last jump lands exactly on the end, where it must already be off.
        rig.Jump(TimeSpan.FromSeconds(898));
        Assert.Equal("0 : 00 : 01", rig.CountdownOf(button).text);
        Assert.True(Active());

        rig.Jump(TimeSpan.FromSeconds(1));
        Assert.False(Active());
        Assert.Equal(0, badge.color.A);
        Assert.True(button.interactable);
        Assert.Equal(0, rig.CountdownOf(button).color.A);
    }

    [Fact]
    public void WhileTheDamageBoostRunsFiveTapsBreakAFirstLevelDoor()
    {
        var rig = GameRig.WithScriptedAds(out var ads).Launch().WaitForDoor();
        rig.Host.Click("damagexButton");
        ads.Watch();
        rig.Step();
        // Four taps must leave the door standing and the fifth must break it, so the test fails if
        // the boosted damage is too high as well as too low.
        rig.TapDoor(4);
        Assert.False(rig.Door.dead);
        rig.TapDoor();
        Assert.True(rig.Door.dead);
    }

    /// <summary>
    /// The first session uses ten of the fifteen minutes. Two minutes away leave 15 - 10 - 2 = 3,
    /// so the boost goes on; six minutes away make sixteen, so it is over.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(6, false)]
    public void ADamageBoostWithFiveMinutesLeftSurvivesARestartOnlyWhileItRuns(int minutesAway, bool stillActive)
    {
        // Both rigs share this store and clock: the store carries the saved end time across the
        // restart, and the clock keeps running while no game is open.
        var store = new MemoryPreferenceStore();
        var clock = new ManualClock(Noon);
        var first = GameRig.WithScriptedAds(out var ads, store, clock).Launch();
        first.Host.Step();
        first.Host.Click("damagexButton");
        ads.Watch();
        first.Host.Step();
        first.Jump(TimeSpan.FromMinutes(10));
        first.Host.Engine.Quit();

        clock.Advance(TimeSpan.FromMinutes(minutesAway));
        var second = new GameRig(store, clock).Launch();
        var game = second.Game;
        Assert.Equal(stillActive, game.damagex);
        Assert.Equal(!stillActive, game.damagexButton.interactable);
        Assert.Equal(stillActive ? 1 : 0, second.BadgeOf(game.txtDoorDamage).color.A);
        Assert.Equal(stillActive ? 1 : 0, second.CountdownOf(game.damagexButton).color.A);
        if (stillActive)
        {
            // The remaining time may be up to a second short of three minutes, while the label
            // must read exactly three.
            Assert.InRange(game.damagexRemaining, TimeSpan.FromMinutes(3) - TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(3));
            Assert.Equal("0 : 03 : 00", second.CountdownOf(game.damagexButton).text);
        }
    }

    [Fact]
    public void ASavedBoostEndingFurtherAheadThanFifteenMinutesIsHeldAtFifteen()
    {
        var store = new MemoryPreferenceStore();
        // An end three days ahead is more than a fresh boost could give. The game must cut it to
        // fifteen minutes from now, keep the boost running and log a warning.
        store.WriteTimestamp("coinxTimer", Noon.AddDays(3));
        var rig = new GameRig(store, new ManualClock(Noon)).Launch();
        Assert.Equal(Noon.AddMinutes(15), rig.Game.coinxTimeStamp);
        Assert.True(rig.Game.coinx);
        Assert.Equal("0 : 15 : 00", rig.CountdownOf(rig.Game.coinxButton).text);
        Assert.Contains(rig.Log.Lines, l => l.StartsWith("warning: coinxTimer ends", StringComparison.Ordinal));
    }

    /// <summary>
    /// The amount the ad reports must not matter: with 1 or 25 the balance after each video equals
    /// the number of videos watched.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(25)]
    public void EachWatchedDiamondVideoPaysExactlyOneDiamond(double rewardAmount)
    {
        var rig = GameRig.WithScriptedAds(out var ads).Launch();
        rig.Host.Step();
        for (var video = 1; video <= 2; video++)
        {
            Assert.True(rig.Host.Click("gaindiamondButton"));
            ads.Watch("diamonds", rewardAmount);
            rig.Host.Step();
            Assert.Equal(video, rig.Game.diamond);
            Assert.Equal(video, rig.Store.ReadLong("diamond"));
            Assert.Equal(video.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Game.txtdiamond.text);
            Assert.False(rig.Game.gaindiamondButton.interactable);
            // The button is locked after a reward, so fifteen minutes must pass before the second
            // round can click it.
            rig.Jump(TimeSpan.FromMinutes(15));
        }

        // One request comes from startup and one follows each of the two videos, so a next video
        // has been asked for.
        Assert.Equal(3, ads.VideoRequests.Count);
        Assert.False(rig.Game.coinx);
        Assert.False(rig.Game.damagex);
    }

    [Fact]
    public void AGoldVideoClosedEarlyThenADiamondVideoWatchedGrantsOnlyTheDiamond()
    {
        var rig = GameRig.WithScriptedAds(out var ads).Launch();
        rig.Host.Step();
        rig.Host.Click("coinxButton");
        ads.Close();
        rig.Host.Step();
        Assert.False(rig.Game.coinx);
        Assert.True(rig.Game.coinxButton.interactable);
        // The startup request plus one more after the early close, which gives the diamond button
        // below a video to show.
        Assert.Equal(2, ads.VideoRequests.Count);

        rig.Host.Click("gaindiamondButton");
        ads.Watch();
        rig.Host.Step();
        // The gold choice must be forgotten when its video closes; if it lingered, this reward
        // could switch on coinx instead of, or besides, paying the diamond.
        Assert.Equal(1, rig.Game.diamond);
        Assert.False(rig.Game.coinx);
        Assert.False(rig.Game.damagex);
        Assert.True(rig.Game.coinxButton.interactable);
        Assert.True(rig.Game.damagexButton.interactable);
        Assert.Equal(0, rig.BadgeOf(rig.Game.txtcoin).color.A);
    }

    [Fact]
    public void ARewardWithNoButtonPressedGrantsNothing()
    {
        var rig = GameRig.WithScriptedAds(out _).Launch();
        // Calls the reward handler directly, with no click before it. What is granted depends on
        // the button pressed, so even a reward labelled coins must change nothing.
        rig.Game.RewardedAdRewarder(rig.Game.rewardBasedVideo, new AdReward("coins", 1));
        Assert.Equal(0, rig.Game.diamond);
        Assert.False(rig.Game.coinx);
        Assert.False(rig.Game.damagex);
    }

    /// <summary>
    /// Only 1 selects English among these cases; 0 and 2 both give the Turkish text, which covers a
    /// value beyond the two languages.
    /// </summary>
    [Theory]
    [InlineData(1, GameManager.NoVideoEnglish)]
    [InlineData(0, GameManager.NoVideoTurkish)]
    [InlineData(2, GameManager.NoVideoTurkish)]
    public void WithNoVideoTheButtonSaysSoInThePlayersLanguage(int language, string message)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("language", language);
        var rig = GameRig.WithScriptedAds(out var ads, store);
        // Must come before Launch, because startup already asks for a video.
        ads.None();
        rig.Launch();
        rig.Host.Step();

        Assert.True(rig.Host.Click("coinxButton"));
        Assert.Equal(new Vector3(1, 1, 1), rig.Game.infoBox.gameObject.LocalScale);
        Assert.Equal(message, rig.InfoMessage.text);
        // No video was shown, yet the click sound played once and the button stays usable, so the
        // player can try again.
        Assert.Equal(0, ads.ShowCount);
        Assert.Equal(1, rig.Game.sfxBtnClick.PlayCount);
        Assert.True(rig.Game.coinxButton.interactable);
    }

    [Fact]
    public void AVideoButtonClicksOnlyWhileSoundIsOn()
    {
        var store = new MemoryPreferenceStore();
        store.WriteBool("sound", false);
        var rig = GameRig.WithScriptedAds(out var ads, store).Launch();
        rig.Host.Step();
        rig.Host.Click("damagexButton");
        // The shown video proves that the click got through, so the zero play count below comes
        // from the sound setting and not from a missed click.
        Assert.Equal(1, ads.ShowCount);
        Assert.Equal(0, rig.Game.sfxBtnClick.PlayCount);
    }
}
