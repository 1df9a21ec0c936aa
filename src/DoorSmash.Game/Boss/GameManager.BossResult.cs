using DoorSmash.Game.Services;
using DoorSmash.Game.Soldiers;

namespace DoorSmash.Game.Core;

/// <summary>
/// A fight's own result for the games service: the fight is announced when it starts (in the background, the
/// fight never waits for it) and its own taps and score are handed over when it ends. Both are saved as they
/// change, so a fight resumed after a restart reports the taps of both runs.
/// </summary>
public sealed partial class GameManager
{
    private string? bossFightId;
    private long bossFightTaps;
    private long bossFightScore;

    /// <summary>Counts the fights started in this run, so a late start answer cannot name a later fight.</summary>
    private int bossFightsStarted;

    /// <summary>One tap on the boss door, scored with the punch damage.</summary>
    internal void CountBossFightTap()
    {
        bossFightTaps = Numbers.SaturatingAdd(bossFightTaps, 1);
        bossFightScore = Numbers.SaturatingAdd(bossFightScore, punchDamage);
        Prefs.Write(SaveKeys.BossFightTaps, bossFightTaps);
        Prefs.Write(SaveKeys.BossFightScore, bossFightScore);
    }

    private void AnnounceBossFight()
    {
        bossFightId = null;
        bossFightTaps = 0;
        bossFightScore = 0;
        Prefs.Write(SaveKeys.BossFightId, "");
        Prefs.Write(SaveKeys.BossFightTaps, 0);
        Prefs.Write(SaveKeys.BossFightScore, 0);
        var fight = ++bossFightsStarted;
        Services.Games.StartBossFight(id =>
        {
            if (fight != bossFightsStarted || !isBoss)
            {
                Engine.Log.Log("boss fight: the games service answered after the fight had ended; the fight is sent as played offline");
                return;
            }

            if (string.IsNullOrEmpty(id))
            {
                return;
            }

            bossFightId = id;
            Prefs.Write(SaveKeys.BossFightId, id);
        });
    }

    private void RestoreBossFightResult()
    {
        var id = Prefs.Read(SaveKeys.BossFightId);
        bossFightId = id.Length > 0 ? id : null;
        bossFightTaps = Math.Max(0, Prefs.Read(SaveKeys.BossFightTaps));
        bossFightScore = Math.Max(0, Prefs.Read(SaveKeys.BossFightScore));
    }

    /// <summary>
    /// The fight that just ended has no id on a shared service the player is signed in to: the service could not be
    /// reached when it started, and its result waits to be sent with its start.
    /// </summary>
    internal bool FightWaitsForService => bossFightId is null && Games.ServerAddress is not null && Games.IsAuthenticated;

    private void ReportBossFightResult()
    {
        var punchLevel = Soldierlevels.Length > SoldierRoster.Punch ? Soldierlevels[SoldierRoster.Punch] : 0;

        // The cool-down runs from the fight's start, so its stamp less a cool-down is when the fight began.
        var startedAt = Moments.After(bossTimeStamp, TimeSpan.FromSeconds(-BossCooldownSeconds));
        var result = new BossFightResult(bossFightId, bossFightTaps, punchLevel, bossFightScore, startedAt, bossScore);
        OfferHeldFightResults();
        if (!Services.Games.ReportBossFight(Services.Settings.LeaderboardId, result))
        {
            HoldFightResult(result);
        }

        bossFightId = null;
        Prefs.Write(SaveKeys.BossFightId, "");
    }
}
