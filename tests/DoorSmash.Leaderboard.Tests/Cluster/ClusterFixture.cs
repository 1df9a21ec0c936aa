using DoorSmash.TestServers;

namespace DoorSmash.Leaderboard.Tests.Cluster;

/// <summary>
/// The cluster tests run one class at a time, after the rest of the suite, so that their time windows measure
/// the fault and not the machine's other work.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClusterCollection
{
    public const string Name = "cluster";
}

/// <summary>One topology for all the tests of a class, on the real clock; its instances take any request rate.</summary>
public sealed class ClusterFixture : IAsyncLifetime
{
    private ClusterTopology? cluster;

    public ClusterTopology Cluster => cluster ?? throw new InvalidOperationException("the cluster has not started");

    /// <summary>Now on the instances' clock, the machine's.</summary>
    public DateTimeOffset Now => DateTimeOffset.UtcNow;

    public async Task InitializeAsync()
    {
        if (ClusterTopology.CannotRun is null)
        {
            cluster = await ClusterTopology.StartAsync(InstanceEnvironment);
        }
    }

    public async Task DisposeAsync()
    {
        if (cluster is not null)
        {
            await cluster.DisposeAsync();
        }
    }

    private static IEnumerable<string> InstanceEnvironment(ClusterTopology cluster) =>
    [
        "Leaderboard__RateLimits__RegistrationsPerMinute=100000",
        "Leaderboard__RateLimits__PlayerBurst=100000",
        "Leaderboard__RateLimits__PlayerRequestsPerSecond=100000",
        "Leaderboard__RateLimits__AddressBurst=10000000",
        "Leaderboard__RateLimits__AddressRequestsPerSecond=10000000",
        "Logging__LogLevel__Default=Information",
    ];
}
