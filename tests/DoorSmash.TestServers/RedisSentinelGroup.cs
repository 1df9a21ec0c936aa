using System.Globalization;

namespace DoorSmash.TestServers;

/// <summary>
/// A Redis primary, one replica and three Sentinels watching them, all on free loopback ports with one
/// password, in one folder; stopped by their PIDs. The Sentinels fail over after the primary has not
/// answered for a second.
/// </summary>
public sealed class RedisSentinelGroup : IDisposable
{
    public const string ServiceName = "doorsmash";
    private const int Sentinels = 3;
    private readonly List<ServerProcess> sentinels;
    private readonly List<int> sentinelPorts;

    private RedisSentinelGroup(RedisServer primary, RedisServer replica, List<ServerProcess> sentinels, List<int> sentinelPorts)
    {
        Primary = primary;
        Replica = replica;
        this.sentinels = sentinels;
        this.sentinelPorts = sentinelPorts;
    }

    /// <summary>The Redis that was primary at the start.</summary>
    public RedisServer Primary { get; }

    /// <summary>The Redis that was its replica at the start.</summary>
    public RedisServer Replica { get; }

    /// <summary>The service's form: the Sentinels and the name they watch the primary by.</summary>
    public string ConnectionString =>
        string.Join(",", sentinelPorts.Select(p => "127.0.0.1:" + p.ToString(CultureInfo.InvariantCulture)))
        + $",serviceName={ServiceName},abortConnect=false,password={Primary.Password}";

    public static async Task<RedisSentinelGroup> StartAsync(string folder)
    {
        RedisServer? primary = null;
        RedisServer? replica = null;
        var sentinels = new List<ServerProcess>();
        try
        {
            primary = await RedisServer.StartAsync(Directory.CreateDirectory(Path.Combine(folder, "primary")).FullName);
            replica = await RedisServer.StartAsync(Directory.CreateDirectory(Path.Combine(folder, "replica")).FullName, primary);
            var ports = new List<int>();
            for (var i = 0; i < Sentinels; i++)
            {
                var (sentinel, port) = await StartSentinelAsync(Directory.CreateDirectory(Path.Combine(folder, "sentinel" + i.ToString(CultureInfo.InvariantCulture))).FullName, primary);
                sentinels.Add(sentinel);
                ports.Add(port);
            }

            return new RedisSentinelGroup(primary, replica, sentinels, ports);
        }
        catch
        {
            foreach (var sentinel in sentinels)
            {
                sentinel.Dispose();
            }

            replica?.Dispose();
            primary?.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        foreach (var sentinel in sentinels)
        {
            sentinel.Dispose();
        }

        Replica.Dispose();
        Primary.Dispose();
    }

    private static async Task<(ServerProcess Sentinel, int Port)> StartSentinelAsync(string folder, RedisServer primary)
    {
        Exception? last = null;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var port = FreePort.Next();
            var config = Path.Combine(folder, "sentinel.conf");

            // Sentinel rewrites this file as it learns the group, so it stays writable by its owner.
            File.WriteAllText(config, $"""
                port {port.ToString(CultureInfo.InvariantCulture)}
                bind 127.0.0.1
                daemonize no
                dir {folder}
                requirepass {primary.Password}
                sentinel sentinel-pass {primary.Password}
                sentinel monitor {ServiceName} 127.0.0.1 {primary.Port.ToString(CultureInfo.InvariantCulture)} 2
                sentinel auth-pass {ServiceName} {primary.Password}
                sentinel down-after-milliseconds {ServiceName} 1000
                sentinel failover-timeout {ServiceName} 5000
                """);
            Unix.OwnerOnly(config);
            var sentinel = ServerProcess.Start("sentinel", RedisServer.Program(), [config, "--sentinel"], folder);
            try
            {
                await RedisServer.WaitAnswersAsync(sentinel, port, primary.Password);
                return (sentinel, port);
            }
            catch (Exception e) when (e is TimeoutException or InvalidOperationException)
            {
                last = e;
                sentinel.Dispose();
            }
        }

        throw new InvalidOperationException("Sentinel did not start: " + last?.Message, last);
    }
}
