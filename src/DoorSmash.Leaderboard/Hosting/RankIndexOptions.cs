namespace DoorSmash.Leaderboard.Hosting;

/// <summary>How the rank index is kept level with the record.</summary>
public sealed class RankIndexOptions
{
    /// <summary>How often each instance copies what is newer than the watermark into the index.</summary>
    public int CatchUpMilliseconds { get; set; } = 1000;

    /// <summary>How long a rebuild's lease lasts without being extended: a rebuilding instance that dies is replaced after this.</summary>
    public int LeaseSeconds { get; set; } = 10;

    /// <summary>How long a start waits for a rebuild it began before serving (boards answer 503 until it ends).</summary>
    public int StartWaitSeconds { get; set; } = 3;
}
