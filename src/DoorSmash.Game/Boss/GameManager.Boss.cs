using System.Globalization;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.Tasks;
using DoorSmash.Game.Boss;
using DoorSmash.Game.Doors;
using DoorSmash.Rules;

namespace DoorSmash.Game.Core;

/// <summary>
/// The daily boss fight: 90 seconds on its own clock against a door that only scores, then the score
/// goes to the weekly leaderboard. The boss button cools down for 24 hours from the start of a fight.
/// </summary>
public sealed partial class GameManager
{
    public const int BossFightSeconds = BossFight.Seconds;
    public const double BossCooldownSeconds = BossFight.CooldownSeconds;


    internal SpawnScript BossSpawner => bossDoor.GetComponent<SpawnScript>()!;

    public void btnBoss()
    {
        // A fight resumed after a long absence runs while the cool-down has already expired; a second
        // clock would run it at double speed and report it twice.
        if (isBoss)
        {
            Engine.Log.Log("boss fight already running; the boss button is ignored");
            return;
        }

        isBoss = true;
        Prefs.Write(SaveKeys.IsBoss, true);
        AnnounceBossFight();
        BossFightStarted?.Invoke();
        BringInBossDoor();

        var spawner = CurrentSpawner;
        var door = CurrentDoor;
        if (Engine.Tweens.IsMoving(spawner.gameObject))
        {
            Engine.StartTask(BreakWhenLanded(spawner, door), this);
        }
        else
        {
            BreakForBoss(spawner, door);
        }

        Engine.StartTask(bossCountDownCounter(), this);

        bossTimeStamp = Moments.After(Now, TimeSpan.FromSeconds(BossCooldownSeconds));

        // Saved now as well as on pause and quit: a game killed during the fight must not lose its cool-down.
        WriteTimestamp(SaveKeys.BossDailyTimer, bossTimeStamp);
        bossRemaining = Moments.Between(Now, bossTimeStamp);
        bossCountdown.Write(CountdownOf(bossButton), bossRemaining);
        bossButton.interactable = false;
        SetAlpha(CountdownOf(bossButton), 1);
        nextLevel.interactable = false;
        backLevel.interactable = false;
        txtPunchDamage.text = punchDamage.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The fight clock: shows the time left, ticks once a second and ends the fight when it runs out.</summary>
    public IEnumerator<Wait?> bossCountDownCounter()
    {
        var first = true;
        while (true)
        {
            if (!first)
            {
                TickBossClock();
            }

            first = false;
            if (!isBoss)
            {
                yield break;
            }

            ShowFightDisplay(1);
            timetext.text = string.Format(
                CultureInfo.InvariantCulture,
                "{0}:{1:D2}:{2:D2}",
                bossCountDowner / 3600,
                bossCountDowner / 60,
                Secondcountdowner);
            yield return new WaitSeconds(1);
        }
    }

    /// <summary>Brings the boss back in when the game was left during a fight.</summary>
    private void ResumeBossFight()
    {
        if (bossCountDowner > BossFightSeconds)
        {
            Engine.Log.LogError($"saved boss fight clock {bossCountDowner}/{Secondcountdowner} is longer than the fight; restarting it at {BossFightSeconds} seconds");
            bossCountDowner = BossFightSeconds;
            Secondcountdowner = 30;
        }

        isBoss = true;
        Prefs.Write(SaveKeys.IsBoss, true);
        RestoreBossFightResult();
        BringInBossDoor();
        txtPunchDamage.color = BossFightColors.PunchDamage;
        punchImage.color = BossFightColors.PunchImage;
        txtPunchDamage.text = punchDamage.ToString(CultureInfo.InvariantCulture);
        Engine.StartTask(bossCountDownCounter(), this);
        nextLevel.interactable = false;
        backLevel.interactable = false;
    }

    private static void BreakForBoss(SpawnScript spawner, kapiShooter door)
    {
        spawner.dead = true;
        door.doorHealth = 0;
        door.DeadDoor();
    }

    /// <summary>
    /// A door still falling in would land live in front of the boss and take its taps, so it is
    /// broken once it is down (unless a hit in the meantime already broke it).
    /// </summary>
    private IEnumerator<Wait?> BreakWhenLanded(SpawnScript spawner, kapiShooter door)
    {
        yield return new WaitUntil(() => !Engine.Tweens.IsMoving(spawner.gameObject));
        if (!door.dead)
        {
            BreakForBoss(spawner, door);
        }
    }

    private void BringInBossDoor()
    {
        var spawner = BossSpawner;
        spawner.SpawnDoor();
        spawner.dead = false;
    }

    private void TickBossClock()
    {
        // The pair 90/30 shows 1:30; at one minute left the seconds pair jumps to 59.
        if (bossCountDowner == 60)
        {
            bossCountDowner = 59;
            Secondcountdowner = 59;
            return;
        }

        bossCountDowner--;
        Secondcountdowner--;
        if (bossCountDowner <= 0)
        {
            EndBossFight();
        }
    }

    private void EndBossFight()
    {
        isBoss = false;
        Prefs.Write(SaveKeys.IsBoss, false);
        BossDoorBody.DeadDoor();
        BossSpawner.dead = true;
        ShowFightDisplay(0);
        ShowBossFightResult();
        ReportBossFightResult();
        AskBossRank();
        bossCountDowner = BossFightSeconds;
        Secondcountdowner = 30;
        Prefs.Write(SaveKeys.BossCountDown, bossCountDowner);
        Prefs.Write(SaveKeys.BossCountDownSecond, Secondcountdowner);
    }

    private void ShowFightDisplay(float alpha)
    {
        timetext.color = BossFightColors.TimeText.WithAlpha(alpha);
        bossScoreText.color = BossFightColors.BossScore.WithAlpha(alpha);
        txtPunchDamage.color = BossFightColors.PunchDamage.WithAlpha(alpha);
        punchImage.color = BossFightColors.PunchImage.WithAlpha(alpha);
    }
}
