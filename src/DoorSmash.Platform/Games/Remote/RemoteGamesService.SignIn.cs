/*
 * Runs one sign-in at a time and tells everyone who asked how it ended. Authenticate queues the
 * callback and either reuses the kept player or opens the dialog; the dialog leads to SubmitName
 * or CancelSignIn. A new name goes through a background registration to Registered. Success ends
 * in SignedIn and failure or cancelling in EndSignIn(false), while a rejected name or registration
 * leaves the dialog open and the callbacks waiting. The state has no lock and relies on the main
 * thread.
 */
using System.Text.Json.Nodes;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>
/// Signing in: a kept, registered key signs in at once without the network; otherwise the dialog asks for a
/// name, a new key pair is made and registered, and only then kept. Signing out keeps the key, so signing in
/// again with the same name goes on as the same player.
/// </summary>
public sealed partial class RemoteGamesService
{
    /// <summary>
    /// A non-empty list means a sign-in is under way.
    /// </summary>
    private readonly List<Action<bool>> waitingSignIns = [];

    public DateTimeOffset Now() => time.GetUtcNow();

    public void Authenticate(Action<bool> completion)
    {
        if (IsAuthenticated)
        {
            // Posted rather than called directly, so the callback never runs inside Authenticate.
            engine.MainThread.Post(() => completion(true));
            return;
        }

        waitingSignIns.Add(completion);
        // Later callers join the running sign-in and get its result; no second dialog opens.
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

        IsAuthenticated = false;
        tokens.Forget();
        if (player is { } key)
        {
            var signedOut = key with { SignedOut = true };
            // The courier reads this field from its own thread, and holds queued results back once
            // it sees SignedOut.
            Volatile.Write(ref player, signedOut);
            keyFile.Save(signedOut);
            log.Log("online: " + key.Name + " signed out; the key is kept for signing in again");
        }
    }

    /// <summary>Closes the screen on top (Esc): the sign-in dialog as Cancel, or the leaderboard. False when none is open.</summary>
    public bool CloseScreen()
    {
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
        var name = PlayerNames.Clean(typed);
        if (name.Length == 0)
        {
            screens.Dialog?.ShowProblem("online.signin.empty");
            return;
        }

        // The comparison is exact, so a change of case alone registers a new player. Queued
        // results of the former player are then dropped by the courier, as their id no longer
        // matches.
        if (player is { PlayerId: not null } kept && string.Equals(kept.Name, name, StringComparison.Ordinal))
        {
            var again = kept with { SignedOut = false };
            keyFile.Save(again);
            screens.HideSignIn();
            SignedIn(again);
            return;
        }

        var key = PlayerKey.Create(name);
        screens.Dialog?.ShowBusy();
        var body = new JsonObject { ["publicKey"] = key.PublicKeyBase64(), ["name"] = name };
        // The key lives only in this closure until the service answers, so a failed registration
        // leaves the kept player untouched.
        Request("registration", cancel => api.PostAsync("/v1/players", body, null, cancel), answer => Registered(key, answer), ApiAnswer.Unreached("the request failed"));
    }

    internal void CancelSignIn()
    {
        screens.HideSignIn();
        log.Log("online: sign-in cancelled");
        EndSignIn(false);
    }

    private void Registered(PlayerKey key, ApiAnswer answer)
    {
        // A success status without a valid GUID also counts as failure, and falls to the default
        // message below.
        if (!answer.Ok || !PlayerNames.TryPlayerId(answer.Body.Text("playerId"), out var id))
        {
            log.Log("online: registration failed (" + answer.Reason + ")");
            screens.Dialog?.ShowProblem(answer.Status switch
            {
                0 or >= 500 => "online.signin.offline",
                429 => "online.signin.tooMany",
                400 => "online.signin.refused",
                _ => "online.signin.offline",
            });
            return;
        }

        var name = PlayerNames.Clean(answer.Body.Text("name") ?? "");
        // The service's form of the name wins, unless cleaning leaves nothing of it; then the
        // typed name stays.
        var registered = key with { PlayerId = id, Name = name.Length > 0 ? name : key.Name, SignedOut = false };
        if (!keyFile.Save(registered))
        {
            log.LogWarning("online: the key of " + registered.Name + " is not kept; the next start asks again");
        }

        screens.HideSignIn();
        SignedIn(registered);
    }

    private void SignedIn(PlayerKey key)
    {
        // The player is set before the courier is woken, so its next look already finds the key.
        Volatile.Write(ref player, key);
        IsAuthenticated = true;
        log.Log("online: signed in as " + key.Name + " (" + key.PlayerId + ")");
        courier.Wake();
        EndSignIn(true);
    }

    private void EndSignIn(bool success)
    {
        // Copied and cleared before the calls, so a callback may call Authenticate again without
        // disturbing this loop or being taken for a late joiner.
        var waiting = waitingSignIns.ToArray();
        waitingSignIns.Clear();
        foreach (var completion in waiting)
        {
            completion(success);
        }
    }
}
