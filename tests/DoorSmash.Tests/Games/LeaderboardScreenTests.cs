/*
 * Checks what the leaderboard screen shows by filling the service through GamesRig and reading the
 * row texts by object name. The rig's clock decides which week a score belongs to, so it has to be
 * set before the score is reported.
 */
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Games;

[InvariantCulture]
public sealed class LeaderboardScreenTests : IDisposable
{
    private readonly GamesRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public async Task TheScreenShowsThisWeeksAndTheAllTimeTopTenAndThePlayersOwnRow()
    {
        // A Saturday. The clock later moves to the following Wednesday, in a new leaderboard week,
        // so this score of 99999 counts for all time but not for the week.
        rig.Time.SetLosAngelesWinter(2026, 12, 12, 15, 0);
        await rig.NewProfile();
        Assert.True(await rig.Report(99999));

        rig.Time.SetLosAngelesWinter(2026, 12, 16, 15, 0);
        // Players 2 to 12 score 100 to 1100, so Player 12 leads the week, Player 3 with 200 is
        // tenth and Player 2 with 100 falls just outside the list.
        for (var i = 1; i <= 11; i++)
        {
            await rig.NewProfile();
            Assert.True(await rig.Report(i * 100));
        }

        await rig.NewProfile();
        // With 50 points this player is 12th of the week, behind eleven others, and 13th of all
        // time, where Player 1 counts too. Both ranks lie outside the ten rows, so the own row has
        // to show them.
        Assert.True(await rig.Report(50));

        rig.Service.ShowLeaderboardUI();
        await rig.Settle();
        var overlay = rig.Scene.Find("leaderboardOverlay")!;
        // The last child is drawn over its siblings, so the overlay must come last to lie in
        // front.
        Assert.Same(overlay, rig.Scene.Ui.Children[^1]);
        Assert.True(overlay.ActiveInHierarchy);

        Assert.Equal("1. Player 12", rig.TextOf("weekRow0Name"));
        Assert.Equal("1.1K", rig.TextOf("weekRow0Score"));
        Assert.Equal("10. Player 3", rig.TextOf("weekRow9Name"));
        Assert.Equal("You: 12. Player 13", rig.TextOf("weekOwnRowName"));
        Assert.Equal("50", rig.TextOf("weekOwnRowScore"));
        Assert.Equal("1. Player 1", rig.TextOf("allTimeRow0Name"));
        // 99999 is rounded to one decimal of a thousand, which gives 100.0K and not 99.9K.
        Assert.Equal("100.0K", rig.TextOf("allTimeRow0Score"));
        Assert.Equal("You: 13. Player 13", rig.TextOf("allTimeOwnRowName"));

        await rig.Click("leaderboardClose");
        Assert.False(overlay.ActiveInHierarchy);
        Assert.True(rig.Service.IsAuthenticated);
    }

    [Fact]
    public async Task AnEmptyLeaderboardSaysSo()
    {
        await rig.NewProfile();
        rig.Service.ShowLeaderboardUI();
        await rig.Settle();
        // The message takes the place of the first row's name, and the rows after it stay blank.
        Assert.Equal("No scores yet", rig.TextOf("weekRow0Name"));
        Assert.Equal("", rig.TextOf("weekRow1Name"));
        Assert.Equal("You: no score yet", rig.TextOf("weekOwnRowName"));
    }

    [Fact]
    public async Task NobodySignedInGetsNoScreen()
    {
        var shown = rig.Scene.Ui.Children.Count;
        rig.Service.ShowLeaderboardUI();
        await rig.Settle();
        Assert.Equal(shown, rig.Scene.Ui.Children.Count);
        Assert.Contains(rig.Log.Lines, l => l.Contains("the leaderboard needs a signed-in player", StringComparison.Ordinal));

        // The same press with a player signed in does bring the screen: the check above could see one.
        await rig.NewProfile();
        rig.Service.ShowLeaderboardUI();
        await rig.Settle();
        Assert.True(rig.Scene.Find("leaderboardOverlay")!.ActiveInHierarchy);
    }
}
