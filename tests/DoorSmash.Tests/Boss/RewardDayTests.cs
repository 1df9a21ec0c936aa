/*
 * Checks how a launch turns the world-time answer for Los Angeles into the game's reward-day flag
 * and its stored copy. LaunchWithAnswer scripts one answer, launches the rig and steps three
 * frames; the tests then compare the running game, the preference store, the log and the recorded
 * requests. A usable answer sets both flags from its date, while an error or unreadable body turns
 * the running flag off and leaves the stored one alone.
 */
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Boss;

public class RewardDayTests
{
    private static GameRig LaunchWithAnswer(Action<ScriptedWorldTime> answer, MemoryPreferenceStore? store = null, DateTime? machineTime = null)
    {
        var clock = new ManualClock(machineTime ?? new DateTime(2026, 12, 19, 12, 0, 0, DateTimeKind.Local));
        var rig = GameRig.Scripted(store, clock, (games, time) =>
        {
            // With sign-in refused no weekly rank is requested, so no payout mixes with the
            // reward-day check.
            games.SignInAnswer = false;
            answer(time);
        }).Launch();
        rig.Step(3);
        return rig;
    }

    [Fact]
    public void ASaturdayInLosAngelesIsTheRewardDayWhereTheMachineAlreadyShowsSunday()
    {
        var body = ScriptedWorldTime.WinterBodyFor(new DateTime(2026, 12, 19, 22, 30, 0));
        // The machine stands at 07:30 on Sunday the 20th while the answer says 22:30 on Saturday
        // the 19th, so judging by the machine's date would fail here.
        var rig = LaunchWithAnswer(t => t.AnswerBody(body), machineTime: new DateTime(2026, 12, 20, 7, 30, 0, DateTimeKind.Local));
        Assert.True(rig.Game.rewardDay);
        Assert.True(rig.Store.ReadBool("rewardDay", false));
        Assert.Equal(body, rig.Game.jsonStringg);
        Assert.Contains(body, rig.Log.Lines);
        Assert.Equal([GameSettings.ForTests.WorldTimeBaseAddress + "/api/timezone/America/Los_Angeles"], rig.ScriptedTime.Requests);
    }

    [Fact]
    public void AFridayIsNotTheRewardDayEvenWhenTheStoredFlagSaidSo()
    {
        var store = new MemoryPreferenceStore();
        store.WriteBool("rewardDay", true);
        var rig = LaunchWithAnswer(t => t.AnswerBody(ScriptedWorldTime.WinterBodyFor(new DateTime(2026, 12, 18, 23, 59, 59))), store);
        Assert.False(rig.Game.rewardDay);
        // The default passed is the opposite of the expected value, so a missing key fails the
        // test instead of passing as false.
        Assert.False(store.ReadBool("rewardDay", true));
    }

    [Fact]
    public void NoNetworkMeansNoRewardDayForTheRunAndStoresNothing()
    {
        var store = new MemoryPreferenceStore();
        store.WriteBool("rewardDay", true);
        var rig = LaunchWithAnswer(t => t.AnswerError("Cannot resolve destination host"), store);
        Assert.False(rig.Game.rewardDay);
        Assert.Contains("ERROR: Cannot resolve destination host", rig.Log.Lines);
        // The stored flag keeps its earlier true although the run itself uses false: a failed
        // check must not overwrite the last good one.
        Assert.True(store.ReadBool("rewardDay", false));
        Assert.Equal("", rig.Game.jsonStringg);
    }

    /// <summary>
    /// The bodies fail at different depths: not JSON, not an object, no field, a number for a
    /// string, an offset without a date, text too short or not a date, and a date carrying both Z
    /// and an offset.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{}")]
    [InlineData("{\"datetime\": 20261219}")]
    [InlineData("{\"datetime\": \"-08:00\"}")]
    [InlineData("{\"datetime\": \"12345\"}")]
    [InlineData("{\"datetime\": \"Saturday soon-08:00\"}")]
    [InlineData("{\"datetime\": \"2026-12-19T10:00:00Z+00:00\"}")]
    [InlineData("")]
    public void AnAnswerWithoutAUsableDateIsLoggedAndIsNoRewardDay(string body)
    {
        var store = new MemoryPreferenceStore();
        store.WriteBool("rewardDay", true);
        var rig = LaunchWithAnswer(t => t.AnswerBody(body), store);
        Assert.False(rig.Game.rewardDay);
        Assert.Contains(rig.Log.Lines, l => l.Contains("no usable date", StringComparison.Ordinal));
        Assert.True(store.ReadBool("rewardDay", false));
        rig.Step(10);
    }

    [Fact]
    public void ARunThatLastsPastMidnightKeepsTheDayItFound()
    {
        var rig = LaunchWithAnswer(t => t.AnswerBody(ScriptedWorldTime.WinterBodyFor(new DateTime(2026, 12, 19, 23, 59, 0))));
        // Three hours after the answered 23:59 it is Sunday in Los Angeles, yet the flag holds
        // because the time is requested once per run.
        rig.Clock.Advance(TimeSpan.FromHours(3));
        rig.Step(60);
        Assert.True(rig.Game.rewardDay);
        Assert.Single(rig.ScriptedTime.Requests);
    }
}
