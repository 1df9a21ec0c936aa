/*
 * Plays boss fights through a scripted game rig and checks the card that comes up after them: its
 * texts, the week's total it goes with, and what closes it. The rig must be launched and a door
 * waited for before Fight, which presses the boss button, lands the taps and steps frames until
 * the fight is over. CardOf then finds the card in the scene by its root name. The clock is a
 * manual one in the tests that depend on the week, so the expected Sunday is fixed.
 */
using DoorSmash.Desktop.Composition;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Boss;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Boss;

/// <summary>The card at the end of a fight: the fight's score, the week's total the game keeps, the weekly rank when signed in.</summary>
public class BossResultCardTests
{
    /// <summary>Saturday noon in Los Angeles, on this machine's clock whatever its zone; its week began on Sunday the 13th.</summary>
    private static readonly DateTime SaturdayNoonInLosAngeles = new DateTime(2026, 12, 19, 20, 0, 0, DateTimeKind.Utc).ToLocalTime();

    /// <summary>
    /// The pairs stand one second either side of midnight in Los Angeles. That is 08:00 UTC in
    /// winter and 07:00 UTC in summer. Both clock-change Sundays still begin on the old offset,
    /// because the change comes later that night: 8 March begins at 08:00 UTC and 1 November at
    /// 07:00 UTC.
    /// </summary>
    [Theory]
    [InlineData("2026-12-19T20:00:00Z", "2026-12-13")]
    [InlineData("2026-12-20T07:59:59Z", "2026-12-13")]
    [InlineData("2026-12-20T08:00:00Z", "2026-12-20")]
    [InlineData("2026-03-08T07:59:59Z", "2026-03-01")]
    [InlineData("2026-03-08T08:00:00Z", "2026-03-08")]
    [InlineData("2026-11-01T06:59:59Z", "2026-10-25")]
    [InlineData("2026-11-01T07:00:00Z", "2026-11-01")]
    public void TheWeekBeginsOnSundayAtMidnightInLosAngeles(string utc, string sunday)
    {
        // The two styles together keep the parsed value in UTC, so the conversion to local time
        // below names the same instant.
        var moment = DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);
        // A local time and a UTC time of one instant must give the same Sunday, so the result may
        // not depend on the machine's zone.
        Assert.Equal(sunday, BossWeek.Of(moment.ToLocalTime(), new DebugLog(toConsole: false)));
        Assert.Equal(sunday, BossWeek.Of(moment, new DebugLog(toConsole: false)));
    }

    /// <summary>
    /// The clock stands in the week of the 13th. A total saved for that week is carried, so 500
    /// goes on to 500 plus the fight; one saved for the 6th belongs to the week before and counts
    /// as 0.
    /// </summary>
    [Theory]
    [InlineData("2026-12-13", 500, 500)]
    [InlineData("2026-12-06", 500, 0)]
    [InlineData("", 0, 0)]
    public void TheCardShowsTheFightsScoreAndTheWeeksTotalWhichStartsAgainInANewWeekAndNoRankWhenSignedOut(string savedWeek, long savedTotal, long carried)
    {
        var store = new MemoryPreferenceStore();
        store.Write(SaveKeys.BossWeekStart, savedWeek);
        store.Write(SaveKeys.BossWeekTotal, savedTotal);
        // Language 1 gives the English texts asserted below; the signed-in test uses 0 and expects
        // Turkish.
        store.SetInt("language", 1);
        var rig = GameRig.Scripted(store, new ManualClock(SaturdayNoonInLosAngeles), script: (games, _) => games.SignInAnswer = false).Launch().WaitForDoor();
        var fight = Fight(rig, taps: 7);

        var card = CardOf(rig);
        Assert.True(card.IsShown);
        Assert.Equal("BOSS FIGHT OVER", rig.TextNamed("bossResultTitle").text);
        Assert.Equal("This fight", rig.TextNamed("bossResultScoreLabel").text);
        Assert.Equal(fight.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.TextNamed("bossResultScoreValue").text);
        Assert.Equal((carried + fight).ToString(System.Globalization.CultureInfo.InvariantCulture), rig.TextNamed("bossResultWeekValue").text);
        // Joining the two texts makes one assertion require both the rank and its label to be
        // empty.
        Assert.Equal("", rig.TextNamed("bossResultRankValue").text + rig.TextNamed("bossResultRankLabel").text);
        Assert.Equal(carried + fight, rig.Store.Read(SaveKeys.BossWeekTotal));
        Assert.Equal("2026-12-13", rig.Store.Read(SaveKeys.BossWeekStart));

        // The card is checked a second before its time is up and again half a second past it,
        // since 1.5 - 1 = 0.5.
        rig.RunSeconds(BossResultCard.ShowSeconds - 1);
        Assert.True(card.IsShown);
        rig.RunSeconds(1.5);
        Assert.False(card.IsShown);
    }

    [Fact]
    public void ASignedInPlayerSeesTheWeeklyRankOnceTheServiceAnswersAndATapClosesTheCard()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("language", 0);
        var rig = GameRig.Scripted(store, new ManualClock(SaturdayNoonInLosAngeles), script: (games, _) => games.NextRank = 4).Launch().WaitForDoor();
        Assert.True(rig.ScriptedGames.IsAuthenticated);
        var fight = Fight(rig, taps: 3);
        // The score report and the rank answer need a few frames to arrive before the texts are
        // read.
        rig.Step(3);

        Assert.Equal("BOSS SAVAŞI BİTTİ", rig.TextNamed("bossResultTitle").text);
        Assert.Equal("Haftalık sıra", rig.TextNamed("bossResultRankLabel").text);
        Assert.Equal("#4", rig.TextNamed("bossResultRankValue").text);
        // The last report is the one compared, so earlier reports in the run would not matter.
        Assert.Equal(fight, rig.ScriptedGames.ReportedScores[^1].Score);
        Assert.Equal(GameSettings.ForTests.LeaderboardId, rig.ScriptedGames.Loads[^1]);

        // A tap closes the card only once it has been up this long, so pressing sooner would leave
        // it open.
        rig.RunSeconds(BossResultCard.TapAfterSeconds);
        Assert.True(rig.Press(BossResultCard.RootName));
        Assert.False(CardOf(rig).IsShown);
        // Taps count only on a door that has finished falling.
        rig.WaitForDoor();
        rig.TapDoor();
        // The fight itself took three taps, so a count above 3 shows that the tap on the door got
        // through after the card closed.
        Assert.True(rig.Game.TotalClicks > 3);
    }

    [Fact]
    public void EscClosesTheCardBeforeAnyPanelBeneathIt()
    {
        var rig = GameRig.WithLocalAds(out var ads).Launch().WaitForDoor();
        Fight(rig, taps: 1);
        Assert.True(CardOf(rig).IsShown);

        Assert.True(EscapeKey.Close(rig.Main, ads, () => false));
        Assert.False(CardOf(rig).IsShown);
        // With the card gone there is nothing left to close, so the second call reports false.
        Assert.False(EscapeKey.Close(rig.Main, ads, () => false));
    }

    [Fact]
    public void TapsGoingOnThroughTheFightsEndLeaveTheCardUpAMomentAndTheProgressStripComesBackAfterTheFight()
    {
        var rig = GameRig.Scripted().Launch().WaitForDoor();
        rig.Step(30);
        var strip = rig.Host.Scene.Find("progress")!.GetComponent<ProgressDisplay>()!;
        var rate = rig.Host.Scene.Find("damagePerSecond")!;
        Assert.True(strip.IsShown && rate.ActiveInHierarchy);

        Assert.True(rig.Press("bossButton"));
        rig.RunSeconds(1);
        // Both must be hidden during the fight; either one still showing fails this.
        Assert.False(strip.IsShown || rate.ActiveInHierarchy);
        // Nothing but the fight's own end stops this loop, and tapping until then puts the last
        // taps close to the moment the card appears.
        while (rig.Game.isBoss)
        {
            rig.TapBoss();
            rig.Step(5);
        }

        // The player's taps go on where the door was, over the card now.
        var centre = new System.Numerics.Vector2(270, 480);
        var card = CardOf(rig);
        // The loop stops 0.15 s short of the limit, so each tap in it falls in the time when the
        // card ignores taps. The 0.2 s run after it then carries the card past the limit.
        for (var t = 0.0; t < BossResultCard.TapAfterSeconds - 0.15; t += 0.1)
        {
            Assert.True(card.IsShown, $"a tap {t:0.0} s after the card came up closed it");
            rig.Host.TapAt(centre);
            rig.Step(5);
        }

        Assert.True(card.IsShown);
        rig.RunSeconds(0.2);
        rig.Host.TapAt(centre);
        Assert.False(card.IsShown);
        // The text ends in "0." so the close must have come less than a second after the card
        // appeared.
        Assert.Contains(rig.Log.Lines, l => l.StartsWith("boss result card closed by a tap after 0.", StringComparison.Ordinal));

        rig.Step(30);
        Assert.True(strip.IsShown && rate.ActiveInHierarchy, "the progress strip did not come back after the fight");
        Assert.NotEqual("", rate.GetComponentInChildren<DoorSmash.Engine.UI.Text>()!.text);
    }

    /// <summary>Plays a whole fight with the given taps and returns its score.</summary>
    private static long Fight(GameRig rig, int taps)
    {
        Assert.True(rig.Press("bossButton"));
        rig.RunSeconds(1);
        rig.TapBoss(taps);
        // The card is already in the scene but hidden, and must stay so while the fight runs.
        Assert.False(CardOf(rig).IsShown);
        // The bound of 7200 frames turns a fight that never ends into a failed assertion below
        // instead of a hang.
        for (var frame = 0; frame < 120 * 60 && rig.Game.isBoss; frame++)
        {
            rig.Step();
        }

        Assert.False(rig.Game.isBoss);
        // Each tap scores the punch damage, so seven taps at a damage of 1 would give 7.
        return taps * rig.Game.punchDamage;
    }

    private static BossResultCard CardOf(GameRig rig) => rig.Host.Scene.Find(BossResultCard.RootName)!.GetComponent<BossResultCard>()!;
}
