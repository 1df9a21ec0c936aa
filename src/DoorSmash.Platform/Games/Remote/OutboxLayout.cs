using DoorSmash.Platform.Storage;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>
/// The layout of online-outbox.db, declared once as the steps that build it. A new table or column is one more
/// step at the end (never a change to an earlier one): a file of an earlier layout is brought up to date by the
/// steps it lacks, keeping its results, and anything else is kept aside for a new file.
/// </summary>
internal static class OutboxLayout
{
    public static readonly SqliteFileLayout File = new(
        "the fight outbox",

        // 1: the fight results waiting for delivery.
        """
        CREATE TABLE IF NOT EXISTS results (
            fight_id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL,
            taps INTEGER NOT NULL,
            punch_level INTEGER NOT NULL,
            score INTEGER NOT NULL,
            attempts INTEGER NOT NULL,
            due_ms INTEGER NOT NULL);
        """,

        // 2: the starts of fights played while the service could not be reached, sent with their results.
        """
        CREATE TABLE offline_starts (
            fight_id TEXT PRIMARY KEY,
            started_ms INTEGER NOT NULL);
        """);
}
