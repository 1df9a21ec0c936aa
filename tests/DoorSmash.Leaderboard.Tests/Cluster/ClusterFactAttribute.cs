using DoorSmash.TestServers;

namespace DoorSmash.Leaderboard.Tests.Cluster;

/// <summary>A test against the replicated topology; skipped, saying why, where it cannot run (not root, not Linux).</summary>
public sealed class ClusterFactAttribute : FactAttribute
{
    public ClusterFactAttribute()
    {
        if (ClusterTopology.CannotRun is { } reason)
        {
            Skip = reason;
        }
    }
}
