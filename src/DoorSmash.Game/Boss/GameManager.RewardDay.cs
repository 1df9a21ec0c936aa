using System.Globalization;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Engine.Tasks;
using DoorSmash.Game.Boss;
using DoorSmash.Game.Services;

namespace DoorSmash.Game.Core;

/// <summary>
/// The reward-day check: once a run the world-time service says whether it is Saturday in Los Angeles.
/// Every successful check is stored, and the reward day that was paid is remembered by its date, so
/// each reward day pays once, also after weeks away.
/// </summary>
public sealed partial class GameManager
{
    public const string WorldTimePath = "/api/timezone/America/Los_Angeles";

    private const string DateFormat = "yyyy-MM-dd";

    /// <summary>The zone's date of this run's successful check, or null until it has answered.</summary>
    private string? rewardCheckDate;

    /// <summary>A reward was paid on the stored flag before this run's check told the date.</summary>
    private bool paidBeforeCheck;

    public IEnumerator<Wait?> GetJson()
    {
        var request = StartWorldTimeRequest(Services.Settings.WorldTimeBaseAddress + WorldTimePath);
        yield return new WaitForTask(request);

        var answer = AnswerOf(request);
        if (answer.Error is not null || answer.Body is null)
        {
            Engine.Log.Log("ERROR: " + LogText.Escaped(answer.Error ?? "the answer has no body"));
            rewardDay = false;
            yield break;
        }

        jsonStringg = answer.Body;

        // The answer is the server's text: logged escaped and cut, it can never forge a line of the log.
        Engine.Log.Log(LogText.Escaped(jsonStringg));
        GetData(jsonStringg);
    }

    public void GetData(string jsonString)
    {
        if (!WorldTimeAnswer.TryReadZoneTime(jsonString, out var zoneTime, out var problem))
        {
            Engine.Log.LogWarning("world time: the answer has no usable date (" + LogText.Escaped(problem) + "); no reward day in this run");
            rewardDay = false;
            return;
        }

        rewardDay = zoneTime.DayOfWeek == DayOfWeek.Saturday;
        FollowRewardDayCheck(zoneTime.ToString(DateFormat, CultureInfo.InvariantCulture));
    }

    /// <summary>Stores the check's result; a later reward day than the one paid makes the reward payable again.</summary>
    private void FollowRewardDayCheck(string date)
    {
        Prefs.Write(SaveKeys.RewardDay, rewardDay);
        rewardCheckDate = date;
        if (!rewardDay)
        {
            paidBeforeCheck = false;
            return;
        }

        if (paidBeforeCheck)
        {
            Prefs.Write(SaveKeys.RewardPaidDate, date);
            paidBeforeCheck = false;
            return;
        }

        var paidDate = Prefs.Read(SaveKeys.RewardPaidDate);
        if (isRewarded && string.CompareOrdinal(paidDate, date) < 0)
        {
            isRewarded = false;
            Prefs.Write(SaveKeys.IsRewarded, false);
            Engine.Log.Log("reward day " + date + ": the last rank reward was for " + (paidDate.Length > 0 ? paidDate : "an earlier reward day") + "; this one pays again");
        }
    }

    private void RememberPaidRewardDay()
    {
        if (rewardCheckDate is { } date)
        {
            Prefs.Write(SaveKeys.RewardPaidDate, date);
        }
        else
        {
            paidBeforeCheck = true;
        }
    }

    /// <summary>The world-time GET; a client that throws is taken as a failed request.</summary>
    private Task<WebAnswer> StartWorldTimeRequest(string url)
    {
        try
        {
            return Services.WorldTime.GetAsync(url);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Task.FromResult(new WebAnswer(e.GetType().Name + ": " + e.Message, null));
        }
    }

    /// <summary>The answer of a completed request; reading it does not wait.</summary>
    private static WebAnswer AnswerOf(Task<WebAnswer> completed) =>
        completed.IsCompletedSuccessfully
            ? completed.GetAwaiter().GetResult()
            : new WebAnswer(completed.Exception?.GetBaseException().Message ?? "the request was cancelled", null);
}
