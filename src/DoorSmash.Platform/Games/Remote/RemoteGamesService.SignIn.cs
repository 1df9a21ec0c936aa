/*
 * Takes the player from signed out to signed in and back, and answers the callers who wait for it.
 * Authenticate queues each caller, then either signs in with the kept key or opens the dialog,
 * whose outcome arrives through SubmitName or CancelSignIn. A new name goes on through a
 * background registration to Registered. Success ends in SignedIn and every ending in EndSignIn,
 * which empties the shared waiting list.
 */
using DoorSmash.Contracts;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>
/// Signing in: a kept, registered key signs in at once without the network; otherwise the dialog asks for a
/// name, a new key pair is made and registered, and only then kept. Signing out keeps the key, so signing in
/// again with the same name goes on as the same player.
/// </summary>
public sealed partial class RemoteGamesService
{
    /// <summary>
    /// A non-empty list also means that a sign-in is already under way.
    /// </summary>
    private readonly List<Action<bool>> waitingSignIns = [];

    public DateTimeOffset Now() => time.GetUtcNow();

    public void Authenticate(Action<bool> completion)
    {
        if (IsAuthenticated)
        {
            // Posted rather than called, so the completion does not run inside the caller's own
            // call to Authenticate.
            engine.MainThread.Post(() => completion(true));
            return;
        }

        waitingSignIns.Add(completion);
        // Only the first caller drives the sign-in; later ones share its outcome and open no
        // second dialog.
        if (waitingSignIns.Count > 1)
        {
            return;
        }

        if (player is { PlayerId: not null, SignedOut: false } kept)
        {
            engine.MainThread.Post(() => SignedIn(kept));
            return;
        }

        if (screens.ShowSignIn(player?.Name ?? ""))
        {
            log.Log("online: asking for the player's name");
        }
        else
        {
            // Without a dialog nobody could answer, so the waiters are released with false; left
            // in the list, they would block every later sign-in.
            log.LogError("online: sign-in needs a scene to show its dialog in");
            engine.MainThread.Post(() => EndSignIn(false));
        }
    }

    public void SignOut()
    {
        screens.HideBoard();
        if (!IsAuthenticated)
        {
            return;
        }

        // The flag and the token go even when no key is held. The key is then saved as signed out,
        // so the next start does not sign in by itself.
        IsAuthenticated = false;
        tokens.Forget();
        if (player is { } key)
        {
            var signedOut = key with { SignedOut = true };
            Volatile.Write(ref player, signedOut);
            keyFile.Save(signedOut);
            log.Log("online: " + key.Name + " signed out; the key is kept for signing in again");
        }
    }

    /// <summary>Closes the screen on top (Esc): the sign-in dialog as Cancel, or the leaderboard. False when none is open.</summary>
    public bool CloseScreen()
    {
        // The dialog is tried before the board, so one call closes one screen.
        if (screens.Dialog is { IsShown: true })
        {
            CancelSignIn();
            return true;
        }

        if (screens.Board is { IsShown: true })
        {
            screens.HideBoard();
            return true;
        }

        return false;
    }

    internal void SubmitName(string typed)
    {
        // The service's own rule, so a name it would refuse is refused here with the same words and never sent.
        if (PlayerNameRule.Check(typed, out var reason, out var problem) is not { } name)
        {
            log.Log("online: the name is refused (" + reason + ")");
            screens.Dialog?.ShowProblem(problem is NameProblem.Empty or NameProblem.Missing ? "online.signin.empty" : "online.signin.refused");
            return;
        }

        // The same name reuses the registered key and sends nothing. The comparison is exact: with
        // "Ada" kept, typing "ada" registers a new player.
        if (player is { PlayerId: not null } kept && string.Equals(kept.Name, name, StringComparison.Ordinal))
        {
            var again = kept with { SignedOut = false };
            keyFile.Save(again);
            screens.HideSignIn();
            SignedIn(again);
            return;
        }

        // The new key lives only in this request until the service accepts it, so a failed
        // registration leaves the kept player as it was.
        var key = PlayerKey.Create(name);
        screens.Dialog?.ShowBusy();
        var body = new RegisterRequest(key.PublicKeyBase64(), name);
        Request("registration", cancel => api.PostAsync("/v1/players", body, WireJson.Default.RegisterRequest, null, cancel), answer => Registered(key, answer), ApiAnswer.Unreached("the request failed"));
    }

    internal void CancelSignIn()
    {
        screens.HideSignIn();
        log.Log("online: sign-in cancelled");
        EndSignIn(false);
    }

    private void Registered(PlayerKey key, ApiAnswer answer)
    {
        var registered = answer.Ok ? answer.Read(WireJson.Default.PlayerAnswer) : null;
        if (registered is not { PlayerId: var playerId } || playerId == Guid.Empty)
        {
            // The waiters are not answered here: the dialog stays open with the problem shown, and
            // they wait for another try or a cancel.
            log.Log("online: registration failed (" + (answer.Ok ? "the answer is not in the service's shape" : answer.Reason) + ")");
            screens.Dialog?.ShowProblem(answer.Status switch
            {
                0 or >= 500 => "online.signin.offline",
                429 => "online.signin.tooMany",
                400 => "online.signin.refused",
                _ => "online.signin.offline",
            });
            return;
        }

        // The service's spelling of the name wins, cleaned and cut to the limit; the typed name
        // stands in when nothing is left of it.
        var name = PlayerNames.Clean(registered.Name ?? "");
        var kept = key with { PlayerId = playerId.ToString("D"), Name = name.Length > 0 ? name : key.Name, SignedOut = false };
        // A failed save does not stop the sign-in: the key still serves until the game closes.
        if (!keyFile.Save(kept))
        {
            log.LogWarning("online: the key of " + kept.Name + " is not kept; the next start asks again");
        }

        screens.HideSignIn();
        SignedIn(kept);
    }

    /// <summary>
    /// The player and the flag are set before the waiters run, so a completion already sees the
    /// signed-in state. The courier is woken because queued results may now have a player to go out
    /// for.
    /// </summary>
    private void SignedIn(PlayerKey key)
    {
        Volatile.Write(ref player, key);
        IsAuthenticated = true;
        log.Log("online: signed in as " + key.Name + " (" + key.PlayerId + ")");
        courier.Wake();
        EndSignIn(true);
    }

    private void EndSignIn(bool success)
    {
        // The list is copied and cleared first, so a completion may call Authenticate again: it
        // starts a fresh sign-in instead of changing the list during the loop.
        var waiting = waitingSignIns.ToArray();
        waitingSignIns.Clear();
        foreach (var completion in waiting)
        {
            completion(success);
        }
    }
}
