/*
 * Puts a prepared file, or a folder, where FightOutbox expects its database, then opens the outbox
 * and checks what it queues, keeps or sets aside. Execute writes the prepared database with plain
 * SQL and must run before the outbox is constructed. xUnit builds a new instance for each case, so
 * no case sees another's folder or log.
 */
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Platform.Games.Remote;
using DoorSmash.Tests.Storage;
using Microsoft.Data.Sqlite;

namespace DoorSmash.Tests.Online;

/// <summary>
/// online-outbox.db is checked like the save: its whole layout against the declared one. A file of another shape
/// or of a newer version is kept aside and a new one started, so a result can always be queued; a file written
/// by an earlier build keeps its results.
/// </summary>
public sealed class FightOutboxTests : IDisposable
{
    /// <summary>
    /// The values follow the column order of Layout1: 40 taps, punch level 3, score 400, no
    /// attempts yet, and the due time in Unix milliseconds.
    /// </summary>
    private static readonly QueuedResult Fight = new("00000000-0000-4000-8000-000000000001", "player-1", 40, 3, 400, 0, DateTimeOffset.FromUnixTimeMilliseconds(1_800_000_000_000));

    private readonly TempFolder temp = new();
    private readonly DebugLog log = new(toConsole: false);

    private string OutboxPath => temp.Combine(FightOutbox.FileName);

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The first four cases carry version 1, so only a check of the layout can reject them. The
    /// last two hold the right results table, and their version gives them away: SQLite's default
    /// of 0, and 7.
    /// </summary>
    public static TheoryData<string, string> OtherShapes => new()
    {
        { "another table of that name", "CREATE TABLE results (id INTEGER PRIMARY KEY, note TEXT); PRAGMA user_version = 1" },
        { "a column missing", "CREATE TABLE results (fight_id TEXT PRIMARY KEY, player_id TEXT NOT NULL, taps INTEGER NOT NULL); PRAGMA user_version = 1" },
        { "a view", "CREATE TABLE r (x); CREATE VIEW results AS SELECT * FROM r; PRAGMA user_version = 1" },
        { "an extra trigger", Layout1 + "CREATE TRIGGER drop_all AFTER INSERT ON results BEGIN DELETE FROM results; END; PRAGMA user_version = 1" },
        { "no version", Layout1 },
        { "a newer version", Layout1 + "CREATE TABLE later (x); PRAGMA user_version = 7" },
    };

    /// <summary>
    /// Written out here instead of taken from FightOutbox, so a change to the declared layout fails
    /// the test of earlier files. It ends with a semicolon so that more SQL can be appended.
    /// </summary>
    private const string Layout1 = """
        CREATE TABLE results (
            fight_id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL,
            taps INTEGER NOT NULL,
            punch_level INTEGER NOT NULL,
            score INTEGER NOT NULL,
            attempts INTEGER NOT NULL,
            due_ms INTEGER NOT NULL);

        """;

    [Theory]
    [MemberData(nameof(OtherShapes))]
    public void AnOutboxOfAnotherShapeIsKeptAsideAndANewOneQueuesTheResult(string shape, string sql)
    {
        // The shape only names the case in the test output.
        _ = shape;
        Execute(sql);
        // A write-ahead log left beside the database has to move with it; otherwise it would lie
        // next to the new file.
        File.WriteAllText(OutboxPath + "-wal", "");

        // The block closes the outbox before the folder is inspected and the file opened again.
        using (var outbox = new FightOutbox(temp.Path, log))
        {
            Assert.True(outbox.Add(Fight));
            Assert.Equal(Fight, outbox.Next());
        }

        // The moved log also matches the pattern, so it is filtered out to leave just the
        // database.
        var aside = Assert.Single(Directory.GetFiles(temp.Path, FightOutbox.FileName + ".damaged-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal));
        Assert.True(File.Exists(aside + "-wal"));
        Assert.Contains(log.Lines, l => l.Contains("is damaged", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
        // A second opening shows that the new file passes the check itself and that the result
        // reached the disk.
        using var reopened = new FightOutbox(temp.Path, log);
        Assert.Equal(1, reopened.Count());
    }

    [Fact]
    public void AnOutboxWrittenByAnEarlierBuildKeepsItsResults()
    {
        // As builds before the declared layout made it: the table only when missing, and version 1.
        Execute(Layout1.Replace("CREATE TABLE results", "CREATE TABLE IF NOT EXISTS results", StringComparison.Ordinal) + "PRAGMA user_version = 1;"
            + "INSERT INTO results VALUES ('00000000-0000-4000-8000-000000000002', 'player-1', 5, 1, 50, 2, 1800000000000)");

        using var outbox = new FightOutbox(temp.Path, log);

        Assert.Equal(1, outbox.Count());
        Assert.True(outbox.Add(Fight));
        // One row from the old file and the one just added.
        Assert.Equal(2, outbox.Count());
        Assert.Empty(Directory.GetFiles(temp.Path, FightOutbox.FileName + ".damaged-*"));
    }

    [Fact]
    public void AnOutboxThatCouldNotBeOpenedIsTriedAgainForTheNextResult()
    {
        // A folder in the outbox's place: nothing can open it, root included.
        Directory.CreateDirectory(OutboxPath);
        using var outbox = new FightOutbox(temp.Path, log);
        // The constructor does not throw on a path it cannot open; the failure shows as false from
        // Add.
        Assert.False(outbox.Add(Fight));

        Directory.Delete(OutboxPath);
        // The same instance succeeds once the folder is gone, so a failed opening is not
        // remembered.
        Assert.True(outbox.Add(Fight));
        Assert.Equal(1, outbox.Count());
    }

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file, which the outbox
    /// must then be able to move.
    /// </summary>
    private void Execute(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={OutboxPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
