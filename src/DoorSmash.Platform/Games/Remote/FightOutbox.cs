using System.Globalization;
using DoorSmash.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>
/// online-outbox.db in the data folder: the fight results not yet delivered to the leaderboard service.
/// A result is written before anyone tries to send it and removed only once the service has answered it, so
/// it survives restarts and kills; the service counts a fight once however often it is posted. Every value
/// reaches SQL as a parameter. Safe to use from several threads.
/// </summary>
public sealed class FightOutbox : IDisposable
{
    public const string FileName = "online-outbox.db";

    private readonly Lock gate = new();
    private readonly DebugLog log;
    private readonly string dataFolder;
    private readonly TimeProvider time;
    private SqliteConnection? connection;
    private bool disposed;

    public FightOutbox(string dataFolder, DebugLog log, TimeProvider? time = null)
    {
        this.log = log;
        this.dataFolder = dataFolder;
        this.time = time ?? TimeProvider.System;
        Path = System.IO.Path.Combine(dataFolder, FileName);
        lock (gate)
        {
            TryOpen();
        }
    }

    public string Path { get; }

    /// <summary>
    /// Keeps a result for delivery; false (with a log line) when it cannot be kept. A fight queued before stays as
    /// it was. An outbox that could not be opened is tried again first.
    /// </summary>
    public bool Add(QueuedResult result) => Run("keep the result of fight " + result.FightId, reopen: true, c =>
    {
        using var tx = c.BeginTransaction();
        if (result.StartedAt is { } started)
        {
            using var start = Command(c, "INSERT OR IGNORE INTO offline_starts (fight_id, started_ms) VALUES ($f, $s)");
            start.Parameters.AddWithValue("$f", result.FightId);
            start.Parameters.AddWithValue("$s", started.ToUnixTimeMilliseconds());
            start.ExecuteNonQuery();
        }

        using var cmd = Command(c, "INSERT OR IGNORE INTO results (fight_id, player_id, taps, punch_level, score, attempts, due_ms) VALUES ($f, $p, $t, $l, $s, $a, $d)");
        cmd.Parameters.AddWithValue("$f", result.FightId);
        cmd.Parameters.AddWithValue("$p", result.PlayerId);
        cmd.Parameters.AddWithValue("$t", result.Taps);
        cmd.Parameters.AddWithValue("$l", result.PunchLevel);
        cmd.Parameters.AddWithValue("$s", result.Score);
        cmd.Parameters.AddWithValue("$a", result.Attempts);
        cmd.Parameters.AddWithValue("$d", result.Due.ToUnixTimeMilliseconds());
        cmd.ExecuteNonQuery();
        tx.Commit();
        return true;
    }, false);

    /// <summary>The result due soonest, or null when the outbox is empty.</summary>
    public QueuedResult? Next() => Run("read the outbox", c =>
    {
        using var cmd = Command(
            c,
            """
            SELECT r.fight_id, r.player_id, r.taps, r.punch_level, r.score, r.attempts, r.due_ms, o.started_ms
            FROM results r LEFT JOIN offline_starts o ON o.fight_id = r.fight_id
            ORDER BY r.due_ms, r.fight_id LIMIT 1
            """);
        using var r = cmd.ExecuteReader();
        return r.Read()
            ? new QueuedResult(
                r.GetString(0),
                r.GetString(1),
                r.GetInt64(2),
                r.GetInt32(3),
                r.GetInt64(4),
                r.GetInt32(5),
                DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(6)),
                r.IsDBNull(7) ? null : DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(7)))
            : null;
    }, null);

    /// <summary>
    /// Zero is also the answer when the outbox cannot be read.
    /// </summary>
    public int Count() => Run("count the outbox", c =>
    {
        using var cmd = Command(c, "SELECT COUNT(*) FROM results");
        return Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }, 0);

    public void Remove(string fightId) => Run("remove fight " + fightId, c =>
    {
        using var cmd = Command(c, "DELETE FROM results WHERE fight_id = $f; DELETE FROM offline_starts WHERE fight_id = $f;");
        cmd.Parameters.AddWithValue("$f", fightId);
        cmd.ExecuteNonQuery();
        return true;
    }, false);

    /// <summary>
    /// Stores attempts as given rather than adding to it, so the caller passes the new total. A
    /// fight already removed is not brought back.
    /// </summary>
    public void Postpone(string fightId, int attempts, DateTimeOffset due) => Run("postpone fight " + fightId, c =>
    {
        using var cmd = Command(c, "UPDATE results SET attempts = $a, due_ms = $d WHERE fight_id = $f");
        cmd.Parameters.AddWithValue("$f", fightId);
        cmd.Parameters.AddWithValue("$a", attempts);
        cmd.Parameters.AddWithValue("$d", due.ToUnixTimeMilliseconds());
        cmd.ExecuteNonQuery();
        return true;
    }, false);

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            connection?.Dispose();
            connection = null;
        }
    }

    private T Run<T>(string what, Func<SqliteConnection, T> work, T failed) => Run(what, reopen: false, work, failed);

    private T Run<T>(string what, bool reopen, Func<SqliteConnection, T> work, T failed)
    {
        lock (gate)
        {
            if (connection is null && (!reopen || disposed || !TryOpen()))
            {
                return failed;
            }

            try
            {
                return work(connection!);
            }
            catch (SqliteException e)
            {
                log.LogError("online: cannot " + what + " in " + Path + " (" + e.Message + ")");
                return failed;
            }
        }
    }

    /// <summary>Opens the outbox; false (logged) when storage fails. Under the gate.</summary>
    private bool TryOpen()
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            connection = Open(Path, log, time);
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.LogError("online: the outbox " + Path + " cannot be opened (" + e.Message + "); fight results cannot be kept for delivery");
            connection = null;
            return false;
        }
    }

    /// <summary>Opens the outbox in its declared layout (a damaged one, or one of another shape, is kept aside for a new one).</summary>
    private static SqliteConnection Open(string path, DebugLog log, TimeProvider time)
    {
        var connection = OutboxLayout.File.OpenOrSetAside(path, log, time, "online: the outbox " + path);
        try
        {
            using var setup = Command(connection, "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL; PRAGMA busy_timeout = 5000;");
            setup.ExecuteNonQuery();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static SqliteCommand Command(SqliteConnection c, string sql)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd;
    }
}
