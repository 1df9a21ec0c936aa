using System.Globalization;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace DoorSmash.Platform.Games;

/// <summary>
/// The local games service's own file: its profiles, the signed-in profile and every reported score with
/// its time in UTC. Every value reaches SQL as a parameter. Used from one thread at a time.
/// </summary>
internal sealed class GamesDatabase : IDisposable
{
    public const string FileName = "games.db";

    // Fixed-width UTC texts compare in time order.
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'";

    private static readonly SqliteFileLayout FileLayout = new(
        "the games service",
        """
        CREATE TABLE IF NOT EXISTS profiles (
            id INTEGER PRIMARY KEY,
            name TEXT NOT NULL UNIQUE,
            created_utc TEXT NOT NULL,
            last_signed_in_utc TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS scores (
            id INTEGER PRIMARY KEY,
            leaderboard TEXT NOT NULL,
            profile_id INTEGER NOT NULL REFERENCES profiles (id),
            value INTEGER NOT NULL,
            reported_utc TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS scores_by_board_and_time ON scores (leaderboard, reported_utc);
        CREATE TABLE IF NOT EXISTS session (
            slot INTEGER PRIMARY KEY CHECK (slot = 1),
            profile_id INTEGER REFERENCES profiles (id));
        """);

    private readonly SqliteConnection connection;

    private GamesDatabase(SqliteConnection connection)
    {
        this.connection = connection;
    }

    /// <summary>Opens the file, creating it and its tables when missing; a damaged one or one of another shape is kept aside and a new one started.</summary>
    public static GamesDatabase OpenOrSetAside(string path, DebugLog log, TimeProvider time)
    {
        var connection = FileLayout.OpenOrSetAside(path, log, time, "games service: " + path);
        try
        {
            using (var foreignKeys = Command(connection, "PRAGMA foreign_keys = ON"))
            {
                foreignKeys.ExecuteNonQuery();
            }

            return new GamesDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Every profile, the most recently signed-in first.</summary>
    public List<GamesProfile> Profiles()
    {
        using var command = Command(connection, "SELECT id, name FROM profiles ORDER BY last_signed_in_utc DESC, id DESC");
        using var reader = command.ExecuteReader();
        var profiles = new List<GamesProfile>();
        while (reader.Read())
        {
            profiles.Add(new GamesProfile(reader.GetInt64(0), reader.GetString(1)));
        }

        return profiles;
    }

    public long? SignedInProfile()
    {
        using var command = Command(connection, "SELECT profile_id FROM session WHERE slot = 1");
        // Null in two cases: no row yet, or a row holding NULL after Remember(null), which arrives
        // as DBNull and is not a long either.
        return command.ExecuteScalar() is long id ? id : null;
    }

    /// <summary>
    /// The name must be new, since the UNIQUE column makes a duplicate throw. The sign-in time is
    /// set to now, but the session stays as it is until Remember is called with the returned id.
    /// </summary>
    public GamesProfile AddProfile(string name, DateTimeOffset now)
    {
        using var command = Command(connection, "INSERT INTO profiles (name, created_utc, last_signed_in_utc) VALUES ($name, $now, $now) RETURNING id");
        command.Parameters.AddWithValue("$name", name);
        command.Parameters.AddWithValue("$now", Text(now));
        return new GamesProfile((long)command.ExecuteScalar()!, name);
    }

    /// <summary>Remembers the signed-in profile (null: nobody) and when it signed in.</summary>
    public void Remember(long? profileId, DateTimeOffset now)
    {
        // Both updates take effect together; an exception before Commit disposes the transaction,
        // which rolls it back.
        using var transaction = connection.BeginTransaction();
        using (var session = Command(connection, "INSERT INTO session (slot, profile_id) VALUES (1, $id) ON CONFLICT (slot) DO UPDATE SET profile_id = excluded.profile_id"))
        {
            session.Transaction = transaction;
            // Signing out keeps the row and stores NULL in it; the provider needs DBNull for that,
            // not a plain null.
            session.Parameters.AddWithValue("$id", profileId is { } id ? id : DBNull.Value);
            session.ExecuteNonQuery();
        }

        if (profileId is { } signedIn)
        {
            using var touch = Command(connection, "UPDATE profiles SET last_signed_in_utc = $now WHERE id = $id");
            touch.Transaction = transaction;
            touch.Parameters.AddWithValue("$now", Text(now));
            touch.Parameters.AddWithValue("$id", signedIn);
            touch.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    /// <summary>
    /// Adds a row for every report, even one below the profile's best, because Bests works per
    /// range: with 900 last week and 700 this week, this week's best is 700 and the all-time best
    /// 900.
    /// </summary>
    public void AddScore(string leaderboard, long profileId, long value, DateTimeOffset at)
    {
        using var command = Command(connection, "INSERT INTO scores (leaderboard, profile_id, value, reported_utc) VALUES ($board, $profile, $value, $at)");
        command.Parameters.AddWithValue("$board", leaderboard);
        command.Parameters.AddWithValue("$profile", profileId);
        command.Parameters.AddWithValue("$value", value);
        command.Parameters.AddWithValue("$at", Text(at));
        command.ExecuteNonQuery();
    }

    /// <summary>The best score of each profile on the leaderboard, reported within the range (all time when null).</summary>
    public List<(long ProfileId, string Name, long Best)> Bests(string leaderboard, (DateTimeOffset From, DateTimeOffset To)? range)
    {
        // The range includes its start and excludes its end, so a score on the border of two
        // adjoining ranges counts in the later one only. Profiles with no score in the range are
        // absent, and the rows come in no set order.
        using var command = Command(connection, """
            SELECT p.id, p.name, MAX(s.value)
            FROM scores s JOIN profiles p ON p.id = s.profile_id
            WHERE s.leaderboard = $board AND s.reported_utc >= $from AND s.reported_utc < $to
            GROUP BY p.id, p.name
            """);
        command.Parameters.AddWithValue("$board", leaderboard);
        // All time: from the empty text to "~", which sorts after every time text.
        command.Parameters.AddWithValue("$from", range is { } r ? Text(r.From) : "");
        command.Parameters.AddWithValue("$to", range is { } t ? Text(t.To) : "~");
        using var reader = command.ExecuteReader();
        var bests = new List<(long, string, long)>();
        while (reader.Read())
        {
            bests.Add((reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2)));
        }

        return bests;
    }

    /// <summary>The leaderboard that was reported to last, or null before any score.</summary>
    public string? LatestLeaderboard()
    {
        // When two scores carry the same time, the higher id, the one inserted later, decides.
        using var command = Command(connection, "SELECT leaderboard FROM scores ORDER BY reported_utc DESC, id DESC LIMIT 1");
        return command.ExecuteScalar() as string;
    }

    public void Dispose() => connection.Dispose();

    /// <summary>
    /// Converts to UTC before formatting, so 10:00 at +02:00 is stored as 08:00 and compares
    /// correctly with times given in other offsets.
    /// </summary>
    private static string Text(DateTimeOffset at) => at.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);

    private static SqliteCommand Command(SqliteConnection connection, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }
}
