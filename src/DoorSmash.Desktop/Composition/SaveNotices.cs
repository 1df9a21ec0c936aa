/*
 * Reports save trouble through two events: an activated scene tells what the store already knows,
 * and a later change of the save problem is told as it comes.
 */
using DoorSmash.Engine;
using DoorSmash.Game.Core;
using DoorSmash.Platform.Storage;

namespace DoorSmash.Desktop.Composition;

/// <summary>Tells the player when the save had to be recovered, or cannot be written for now.</summary>
public static class SaveNotices
{
    public static void Attach(GameEngine engine, SqlitePreferenceStore store)
    {
        engine.SceneActivated += scene =>
        {
            // Only a GameManager can show the text, so the notices wait for a scene that has one.
            if (scene.Find("GameManager") is null)
            {
                return;
            }

            if (store.RestoredFrom is { } backup)
            {
                Show(engine, $"Your save could not be opened; the copy {Path.GetFileName(backup)} was restored.");
            }
            else if (store.DamagedSaveMovedTo is not null)
            {
                Show(engine, "Your save could not be opened and was set aside; a new game has begun.");
            }

            if (store.SaveProblem is { } problem)
            {
                Show(engine, "The game cannot save right now: " + problem);
            }
        };
        // The problem is read when the posted action runs, so the text tells the state at that
        // moment.
        store.SaveProblemChanged += (_, _) => engine.MainThread.Post(() =>
            Show(engine, store.SaveProblem is { } problem ? "The game cannot save right now: " + problem : "Saving works again."));
    }

    /// <summary>
    /// With no scene or no GameManager the text is dropped.
    /// </summary>
    private static void Show(GameEngine engine, string text) =>
        engine.Scene?.Find("GameManager")?.GetComponent<GameManager>()?.Notify(text);
}
