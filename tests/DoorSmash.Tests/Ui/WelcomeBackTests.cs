/*
 * Checks how an idle payout is reported when a saved game is opened again: on a card for more than
 * a minute's gold, by the one-line notice otherwise. Each test calls Away, which writes a save
 * stamped some seconds before a fixed noon and launches the game on a clock set to that noon.
 * CardOf then fetches the card from the running scene, and the tests tap, open panels or press Esc
 * through the rig and read the card's state. Closing by a tap is read only after one more step.
 */
using System.Globalization;
using System.Numerics;
using DoorSmash.Desktop.Composition;
using DoorSmash.Engine.Input;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;
using DoorSmash.Game.Ui.Texts;
using DoorSmash.Platform.Ads;
using DoorSmash.Tests.Storage;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Ui;

/// <summary>The report of an idle payout worth more than a minute's gold, in place of the one-line notice.</summary>
public class WelcomeBackTests
{
    private static readonly DateTime Noon = new(2026, 12, 16, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Gold is the rate a minute times the minutes away: 8,100 s is 135 min, and 135 × 86 = 11,610;
    /// 30 days is 43,200 min, and 43,200 × 9 = 388,800. For 90 s, 1.5 × 9 = 13.5 is expected as 14.
    /// </summary>
    [Theory]
    [InlineData(UiTextTable.English, 10, 2 * 3600 + 15 * 60, "2 h 15 min", "86", 11_610, "WELCOME BACK")]
    [InlineData(UiTextTable.Turkish, 10, 2 * 3600 + 15 * 60, "2 sa 15 dk", "86", 11_610, "TEKRAR HOŞ GELDİN")]
    [InlineData(UiTextTable.English, 1, 90, "1 min 30 s", "9", 14, "WELCOME BACK")]
    [InlineData(UiTextTable.English, 1, 30 * 24 * 3600, "30 d 0 h", "9", 388_800, "WELCOME BACK")]
    public void APayoutOfMoreThanAMinutesGoldIsReportedOnACardWithTheTimeTheRateAndTheGold(int language, long level, int seconds, string time, string rate, long gold, string title)
    {
        // Big amounts are written in the machine's culture; the expected texts are the invariant ones.
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        var rig = Away(language, level, seconds);

        var card = CardOf(rig);
        Assert.True(card.IsShown);
        Assert.Equal(title, rig.TextNamed("welcomeBackTitle").text);
        Assert.Equal(time, rig.TextNamed("welcomeBackTimeValue").text);
        Assert.Equal(rate, rig.TextNamed("welcomeBackRateValue").text);
        Assert.Equal(AbbrevationUtility.GoldText(gold), rig.TextNamed("welcomeBackGoldValue").text);
        Assert.Equal(gold, rig.Game.LastIdleGain);
        Assert.Equal(PhraseBook.Current.Get("welcome.since", language), rig.TextNamed("welcomeBackSince").text);
        // The row's literal amount and the formula are both held against the payout, so a changed
        // IdleGain still fails on the literal.
        Assert.Equal(GameManager.IdleGain(level, seconds), rig.Game.LastIdleGain);

        // The card says it, the one-line notice does not say it again.
        var notice = rig.Host.Scene.Find("notice")!.GetComponent<Notice>()!;
        // A second of frames gives a notice time to appear; Waiting is checked as well, since one
        // could be queued and not yet showing.
        rig.RunSeconds(1);
        Assert.False(notice.IsShowing);
        Assert.Empty(notice.Waiting);
    }

    [Fact]
    public void ATapAnywhereClosesTheCardOnceItHasBeenOnScreenAMomentAndStillReachesTheDoorBehindIt()
    {
        var rig = Away(UiTextTable.English, 1, 3600);
        var card = CardOf(rig);
        // Read before the first tap, so the total below proves that both taps counted: the early
        // one that leaves the card up and the one that closes it.
        var taps = rig.Game.TotalClicks;

        rig.TapDoor();
        Assert.True(card.IsShown);
        rig.RunSeconds(WelcomeBackCard.SettleSeconds);
        Assert.True(card.IsShown);
        rig.TapDoor();
        rig.Step();
        Assert.False(card.IsShown);
        Assert.Equal(taps + 2, rig.Game.TotalClicks);

        // It covers no button: the side buttons stay within reach while it is up.
        var again = Away(UiTextTable.English, 1, 3600);
        Assert.True(CardOf(again).IsShown);
        foreach (var button in new[] { "coinxButton", "damagexButton", "gaindiamondButton", "bossButton", "leaderButton" })
        {
            // The hit test is made at the button's own position, so a card root lying over it
            // would be what is found.
            var o = again.Host.Scene.Find(button)!;
            Assert.NotEqual(WelcomeBackCard.RootName, UiHitTest.Find(again.Host.Scene.Ui, new Vector2(o.Position.X, o.Position.Y))?.Name);
        }
    }

    [Fact]
    public void APressOnAButtonIsTheButtonsAndTheCardWaitsBehindThePanelItOpens()
    {
        var rig = Away(UiTextTable.English, 1, 3600);
        var card = CardOf(rig);
        rig.RunSeconds(WelcomeBackCard.SettleSeconds);

        // The settle time has run, so a tap on the door would close the card now; that it stays up
        // shows the button's press was not taken for one.
        rig.ToggleSoldierPanel();
        Assert.True(rig.ShopIsOpen);
        Assert.True(card.IsShown);
        rig.TapDoor();
        rig.ToggleSoldierPanel();
        Assert.True(card.IsShown);

        // The settle time is run again before the closing tap, so the test does not depend on
        // whether time behind a panel counts.
        rig.RunSeconds(WelcomeBackCard.SettleSeconds);
        rig.TapDoor();
        rig.Step();
        Assert.False(card.IsShown);
    }

    [Fact]
    public void EscClosesThePanelOpenedOverTheCardFirstThenTheCard()
    {
        var rig = Away(UiTextTable.Turkish, 5, 7200);
        var card = CardOf(rig);
        rig.PressMissionButton();

        Assert.True(Escape(rig));
        rig.Step();
        Assert.False(rig.Game.CheckList.GetBool("isupswipe"));
        Assert.True(card.IsShown);

        // Esc closes the card within the call, with no step in between; the third call returns
        // false because nothing is left to close.
        Assert.True(Escape(rig));
        Assert.False(card.IsShown);
        Assert.False(Escape(rig));
    }

    [Fact]
    public void AMinutesGoldOrLessGetsTheNoticeAndNoCard()
    {
        // Exactly 60 s is the edge: at level 1 it pays 9, one minute's gold, and the card needs
        // more than that.
        var rig = Away(UiTextTable.English, 1, 60);

        Assert.False(CardOf(rig).IsShown);
        var notice = rig.Host.Scene.Find("notice")!.GetComponent<Notice>()!;
        Assert.True(notice.IsShowing);
        Assert.Equal(Notice.WelcomeBack(UiTextTable.English, 9), notice.Text);
    }

    private static GameRig Away(int language, long level, int seconds)
    {
        var store = new MemoryPreferenceStore();
        store.WriteTimestamp("unbiasedTimer", Noon.AddSeconds(-seconds));
        store.WriteLong("level", level);
        store.WriteLong("MaxLevel", level);
        store.SetInt("language", language);
        var rig = new GameRig(store, new ManualClock(Noon)).Launch().WaitForDoor();
        rig.Step();
        return rig;
    }

    /// <summary>Esc as the window handles it, with no video showing and no games-service screen open.</summary>
    private static bool Escape(GameRig rig) => EscapeKey.Close(rig.Main, new LocalAdNetwork(rig.Host.Engine, new LocalAdOptions()), () => false);

    /// <summary>
    /// The card's object is in the scene even when no card is up, so callers ask IsShown and not
    /// whether it was found.
    /// </summary>
    private static WelcomeBackCard CardOf(GameRig rig) => rig.Host.Scene.Find(WelcomeBackCard.RootName)!.GetComponent<WelcomeBackCard>()!;
}
