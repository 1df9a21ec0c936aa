using DoorSmash.Engine.Animation;

namespace DoorSmash.Game.Core;

/// <summary>The per-frame step: leaderboard button, weekly-rank request, countdowns, expiries, ruby pop-up, door replacement, settings.</summary>
public sealed partial class GameManager
{
    private Animator? rubyAnimator;

    protected override void Update()
    {
        leaderButton.interactable = Services.Games.IsAuthenticated;
        if (Services.Games.IsAuthenticated && rankGetir)
        {
            RequestWeeklyRank();
            rankGetir = false;
        }

        RefreshCountdowns();
        ApplyTimerExpiries();

        rubyAnimator ??= rubyGainerAnim.GetComponent<Animator>();
        if (rubyAnimator?.CurrentStateName(0) == "rubyanim")
        {
            rubyAnimator.SetBool("gainruby", false);
        }

        // Acts only on a dead current door, after startup and outside a boss fight.
        ReplaceBrokenDoor();

        if (settingsChanged)
        {
            ApplyPendingSettings();
            settingsChanged = false;
        }
    }
}
