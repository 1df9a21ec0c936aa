/*
 * Turns the sign-in dialog's answers into a signed-in player, or into a refusal for the callers
 * waiting in Authenticate. Picking a profile and adding a new one both go through SignInAs, which
 * stores the choice on the worker and updates Player and the profile list back on the main thread.
 * FinishSignIn then answers the waiting callers.
 */
using System.Globalization;

namespace DoorSmash.Platform.Games;

/// <summary>The sign-in dialog's answers, signing out, and closing the service's screens.</summary>
public sealed partial class LocalGamesService
{
    /// <summary>Closes the screen on top (Esc): the sign-in dialog as Cancel, or the leaderboard. False when none is open.</summary>
    public bool CloseScreen()
    {
        if (screens.Dialog is { IsShown: true })
        {
            // Cancels rather than just hiding the dialog, so the waiting sign-ins are answered
            // with false.
            CancelSignIn();
            return true;
        }

        if (screens.Leaderboard is { IsShown: true })
        {
            screens.HideLeaderboard();
            return true;
        }

        return false;
    }

    private void PickProfile(int slot)
    {
        // A slot without a profile is ignored and the dialog stays open.
        if (slot >= profiles.Count)
        {
            return;
        }

        var profile = profiles[slot];
        SignInAs(profile.Name, db =>
        {
            db.Remember(profile.Id, time.GetUtcNow());
            return profile;
        });
    }

    private void NewPlayer()
    {
        // Chosen before the job is queued, because the profile list belongs to the main thread.
        var name = NextPlayerName();
        SignInAs(name, db =>
        {
            var now = time.GetUtcNow();
            var profile = db.AddProfile(name, now);
            db.Remember(profile.Id, now);
            return profile;
        });
    }

    private void SignInAs(string name, Func<GamesDatabase, GamesProfile> store)
    {
        screens.HideSignIn();
        Run("sign-in as " + name, store, profile =>
        {
            // Moves the profile to the front without duplicating it; a new profile removes nothing
            // and the list grows by one.
            profiles.RemoveAll(p => p.Id == profile.Id);
            profiles.Insert(0, profile);
            Player = profile;
            Debug("signed in as " + profile.Name);
            FinishSignIn(true);
        }, () => FinishSignIn(false));
    }

    private void CancelSignIn()
    {
        screens.HideSignIn();
        log.Log("games service: sign-in cancelled");
        // Posted, so the callers are answered after this call has returned, as with the other
        // outcomes.
        engine.MainThread.Post(() => FinishSignIn(false));
    }

    public void SignOut()
    {
        screens.HideLeaderboard();
        if (Player is not { } player)
        {
            return;
        }

        Player = null;
        log.Log("games service: " + player.Name + " signed out; the next start asks who is playing");
        Run("sign-out", db =>
        {
            db.Remember(null, time.GetUtcNow());
            return true;
        }, static _ => { }, static () => { });
    }

    private void FinishSignIn(bool success)
    {
        // Copied and cleared before the calls, so a completion that calls Authenticate again joins
        // the next round instead of changing the list during the loop.
        var waiting = waitingSignIns.ToArray();
        waitingSignIns.Clear();
        foreach (var completion in waiting)
        {
            completion(success);
        }
    }

    private string NextPlayerName()
    {
        // Counting up from the list size skips taken names: with "Player 1" and "Player 3", it
        // tries 3, finds it taken and returns "Player 4".
        for (var n = profiles.Count + 1; ; n++)
        {
            var name = "Player " + n.ToString(CultureInfo.InvariantCulture);
            if (!profiles.Exists(p => string.Equals(p.Name, name, StringComparison.Ordinal)))
            {
                return name;
            }
        }
    }
}
