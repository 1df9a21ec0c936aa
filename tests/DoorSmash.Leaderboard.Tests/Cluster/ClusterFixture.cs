using System.Globalization;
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
public class ClusterFixture : IAsyncLifetime
{
    private ClusterTopology? cluster;

    public ClusterTopology Cluster => cluster ?? throw new InvalidOperationException("the cluster has not started");

    /// <summary>How far the instances' clock runs ahead of the machine's.</summary>
    public virtual TimeSpan ClockOffset => TimeSpan.Zero;

    /// <summary>Now on the instances' clock.</summary>
    public DateTimeOffset Now => DateTimeOffset.UtcNow + ClockOffset;

    public async Task InitializeAsync()
    {
        if (ClusterTopology.CannotRun is null)
        {
            cluster = await ClusterTopology.StartAsync(InstanceEnvironment());
        }
    }

    public async Task DisposeAsync()
    {
        if (cluster is not null)
        {
            await cluster.DisposeAsync();
        }
    }

    protected virtual IEnumerable<string> InstanceEnvironment() =>
    [
        "Leaderboard__RateLimits__RegistrationsPerMinute=100000",
        "Leaderboard__RateLimits__PlayerBurst=100000",
        "Leaderboard__RateLimits__PlayerRequestsPerSecond=100000",
        "Leaderboard__RateLimits__AddressBurst=10000000",
        "Leaderboard__RateLimits__AddressRequestsPerSecond=10000000",
        "Logging__LogLevel__Default=Information",
    ];
}

/// <summary>
/// A topology whose instances live on the coming Saturday noon in Los Angeles (libfaketime moves their wall
/// clock only), so that rank rewards can be claimed whatever day the tests run.
/// </summary>
public sealed class SaturdayClusterFixture : ClusterFixture
{
    private static readonly TimeSpan Offset = ToSaturdayNoon(DateTimeOffset.UtcNow);

    public override TimeSpan ClockOffset => Offset;

    protected override IEnumerable<string> InstanceEnvironment()
    {
        var library = Directory.Exists("/usr/lib")
            ? Directory.GetDirectories("/usr/lib").Select(d => Path.Combine(d, "faketime", "libfaketimeMT.so.1")).FirstOrDefault(File.Exists)
            : null;
        if (library is null)
        {
            throw new InvalidOperationException("libfaketime is not installed; run ./scripts/deps.sh --test");
        }

        return base.InstanceEnvironment().Concat(
        [
            "LD_PRELOAD=" + library,
            "FAKETIME=+" + ((long)Offset.TotalSeconds).ToString(CultureInfo.InvariantCulture),
            "FAKETIME_DONT_FAKE_MONOTONIC=1",
            "FAKETIME_DONT_RESET=1",
        ]);
    }

    private static TimeSpan ToSaturdayNoon(DateTimeOffset now)
    {
        var la = DoorSmash.Rules.LeaderboardWeek.LosAngeles();
        var local = TimeZoneInfo.ConvertTime(now, la);
        var days = ((int)DayOfWeek.Saturday - (int)local.DayOfWeek + 7) % 7;
        var noon = local.Date.AddDays(days).AddHours(12);
        var target = new DateTimeOffset(noon, la.GetUtcOffset(noon));
        return target > now ? target - now : target.AddDays(7) - now;
    }
}
