/*
 * Carries storage work from the main thread to the worker and posts the outcome back, so callbacks
 * touch game state only on the main thread. The job queued by Initialize calls OpenDatabase, and
 * jobs queued after it use the database it leaves.
 */
using Microsoft.Data.Sqlite;

namespace DoorSmash.Platform.Games;

/// <summary>Opening games.db and running storage work on the worker thread.</summary>
public sealed partial class LocalGamesService
{
    /// <summary>Runs storage work on the worker and posts its result, or the failure, to the main thread.</summary>
    private void Run<T>(string what, Func<GamesDatabase, T> work, Action<T> done, Action failed)
    {
        var queued = worker.Enqueue(() =>
        {
            T result;
            try
            {
                // Reads the field when the job runs, not when it is queued. A null database fails
                // even sign-in, whose work ignores its argument.
                result = work(database ?? throw new InvalidOperationException("games.db is not open"));
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
            {
                log.LogError("games service: " + what + " failed: " + e.Message);
                engine.MainThread.Post(failed);
                return;
            }

            engine.MainThread.Post(() => done(result));
        });
        if (!queued)
        {
            // A refused job never runs, so the failure is posted from here.
            engine.MainThread.Post(failed);
        }
    }

    private GamesDatabase? OpenDatabase()
    {
        var path = DatabasePath;
        try
        {
            Directory.CreateDirectory(dataFolder);
            return GamesDatabase.OpenOrSetAside(path, log, time);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.LogError($"games service: {path} cannot be opened ({e.Message}); sign-in and leaderboards are unavailable");
            // Initialize then finds no profiles, and later jobs end in their failed callback.
            return null;
        }
    }
}
