using System.Globalization;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Npgsql;
using StackExchange.Redis;

namespace DoorSmash.TestServers;

/// <summary>
/// The replicated deployment of scripts/run-cluster.sh, brought up for a test class on a prefix and a /24 of
/// its own (so it never meets a running cluster or another test's), with the service as this build made it,
/// and torn down by the script (by PID and namespace) when disposed, even after a failed start. The faults
/// the tests need are here too: a host's process killed by its PID, a host cut off with nftables, an
/// instance restarted through the balancer's drain.
/// </summary>
public sealed class ClusterTopology : IAsyncDisposable
{
    private const int SigKill = 9;
    private static readonly TimeSpan UpLimit = TimeSpan.FromMinutes(4);
    private readonly ScratchFolder folder;
    private readonly string script;

    private ClusterTopology(ScratchFolder folder, string script, string prefix, string subnet)
    {
        this.folder = folder;
        this.script = script;
        Prefix = prefix;
        Subnet = subnet;
    }

    /// <summary>Why the topology cannot run here, or null when it can: its hosts are network namespaces, which need root on Linux.</summary>
    public static string? CannotRun =>
        !OperatingSystem.IsLinux() ? "the cluster runs on Linux network namespaces"
        : !Unix.IsRoot ? "the cluster's test hosts are network namespaces, which need root"
        : null;

    public string Prefix { get; }

    public string Subnet { get; }

    public string Data => folder.Path;

    public Uri Front => new($"http://{BalancerAddress}:8080");

    public string BalancerAddress => Subnet + ".10";

    public byte[] TokenKey => Convert.FromBase64String(Secret("token.key"));

    public string RedisPassword => Secret("redis.password");

    /// <summary>The service's own login, through the balancer to whichever node is the PostgreSQL primary.</summary>
    public string PostgresConnectionString => new NpgsqlConnectionStringBuilder
    {
        Host = BalancerAddress,
        Port = 5000,
        Database = "doorsmash",
        Username = "doorsmash",
        Password = Secret("pg-app.password"),
        Timeout = 5,
        CommandTimeout = 10,
    }.ConnectionString;

    /// <summary>Redis through the three Sentinels, as the service connects.</summary>
    public string RedisConnectionString =>
        $"{NodeAddress(1)}:26379,{NodeAddress(2)}:26379,{NodeAddress(3)}:26379,serviceName=doorsmash,abortConnect=false,password={RedisPassword}";

    /// <summary>
    /// Brings the topology up; each line that instanceEnvironment gives ("NAME=VALUE") goes into every instance's
    /// environment (a setting such as Leaderboard__RateLimits__PlayerBurst, or a faked clock). It is asked once the
    /// addresses and the Redis password are chosen, before anything starts.
    /// </summary>
    public static async Task<ClusterTopology> StartAsync(Func<ClusterTopology, IEnumerable<string>>? instanceEnvironment = null)
    {
        var repository = RepositoryRoot();
        var folder = new ScratchFolder("cluster");
        Unix.LetOthersPass(folder.Path);
        var prefix = "dt" + Convert.ToHexString(RandomNumberGenerator.GetBytes(3)).ToLowerInvariant();
        var cluster = new ClusterTopology(folder, Path.Combine(repository, "scripts", "run-cluster.sh"), prefix, FreeSubnet());
        try
        {
            // The script keeps a secret it finds, so the Redis password can be made here and named in the settings.
            var secrets = Directory.CreateDirectory(Path.Combine(folder.Path, "data", "secrets")).FullName;
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(secrets, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }

            var redisPassword = Path.Combine(secrets, "redis.password");
            File.WriteAllText(redisPassword, Convert.ToHexString(RandomNumberGenerator.GetBytes(16)));
            Unix.OwnerOnly(redisPassword);
            var settings = Path.Combine(folder.Path, "instance.env");
            File.WriteAllLines(settings, instanceEnvironment?.Invoke(cluster) ?? []);
            Unix.OwnerOnly(settings);
            AppDomain.CurrentDomain.ProcessExit += cluster.TearDownAtExit;
            await Task.Run(() => cluster.Script(
                UpLimit,
                "up",
                "--data", Path.Combine(folder.Path, "data"),
                "--prefix", prefix,
                "--subnet", cluster.Subnet,
                "--app", ServiceBuild(repository),
                "--instance-env", settings));
            return cluster;
        }
        catch
        {
            await cluster.DisposeAsync();
            throw;
        }
    }

    public string NodeAddress(int node) => Subnet + "." + (10 + node).ToString(CultureInfo.InvariantCulture);

    public string InstanceAddress(int instance) => Subnet + "." + (20 + instance).ToString(CultureInfo.InvariantCulture);

    /// <summary>The node (1 to 3) that the Sentinels name the Redis primary.</summary>
    public async Task<int> RedisPrimaryNodeAsync()
    {
        for (var node = 1; node <= 3; node++)
        {
            try
            {
                var options = ConfigurationOptions.Parse($"{NodeAddress(node)}:26379,password={RedisPassword}");
                options.CommandMap = CommandMap.Sentinel;
                options.AbortOnConnectFail = true;
                options.ConnectTimeout = 1000;
                await using var sentinel = await ConnectionMultiplexer.ConnectAsync(options);
                var primary = await sentinel.GetServer(sentinel.GetEndPoints()[0]).SentinelGetMasterAddressByNameAsync("doorsmash");
                if (primary is System.Net.IPEndPoint endpoint)
                {
                    return NodeOf(endpoint.Address.ToString());
                }
            }
            catch (Exception e) when (e is RedisException or SocketException)
            {
                // Ask the next Sentinel.
            }
        }

        throw new InvalidOperationException("no Sentinel names a Redis primary");
    }

    /// <summary>The node (1 or 2) whose Patroni answers that it runs the PostgreSQL primary.</summary>
    public async Task<int?> PostgresPrimaryNodeAsync()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
        for (var node = 1; node <= 2; node++)
        {
            try
            {
                using var answer = await http.GetAsync($"http://{NodeAddress(node)}:8008/primary");
                if (answer.IsSuccessStatusCode)
                {
                    return node;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // That node does not answer.
            }
        }

        return null;
    }

    /// <summary>Kills a node's Redis server at once, as a crash would.</summary>
    public void KillRedis(int node) => KillByPidFile("redis" + node.ToString(CultureInfo.InvariantCulture));

    /// <summary>Loses a PostgreSQL host: its Patroni and its postmaster killed at once (the postmaster's children follow it).</summary>
    public void KillPostgresHost(int node)
    {
        var n = node.ToString(CultureInfo.InvariantCulture);
        var postmaster = File.ReadLines(Path.Combine(Data, "data", "pg", "pg" + n, "data", "postmaster.pid")).First().Trim();
        KillByPidFile("patroni" + n);
        _ = Kill(int.Parse(postmaster, CultureInfo.InvariantCulture), SigKill);
    }

    /// <summary>Cuts a host (n1..n3, app1..app3, lb) off the network with nftables, or lets it back on.</summary>
    public Task PartitionAsync(string host, bool cut) => Task.Run(() => Script(TimeSpan.FromSeconds(30), "partition", host, cut ? "on" : "off", "--data", Path.Combine(Data, "data")));

    /// <summary>Drains an instance in the balancer, restarts it and puts it back once it is ready.</summary>
    public Task RestartInstanceAsync(int instance) =>
        Task.Run(() => Script(TimeSpan.FromMinutes(2), "restart-instance", instance.ToString(CultureInfo.InvariantCulture), "--data", Path.Combine(Data, "data")));

    public string Status() => Script(TimeSpan.FromSeconds(30), "status", "--data", Path.Combine(Data, "data"));

    public HttpClient Client(TimeSpan? timeout = null) => new(new SocketsHttpHandler { MaxConnectionsPerServer = 64, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        BaseAddress = Front,
        Timeout = timeout ?? TimeSpan.FromSeconds(10),
    };

    public async ValueTask DisposeAsync()
    {
        AppDomain.CurrentDomain.ProcessExit -= TearDownAtExit;
        try
        {
            await Task.Run(() => Script(TimeSpan.FromMinutes(3), "down", "--data", Path.Combine(Data, "data")));
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            Console.Error.WriteLine("cluster: tearing down failed: " + e.Message);
        }
        finally
        {
            KeepLogs();
            folder.Dispose();
        }
    }

    /// <summary>With DOORSMASH_CLUSTER_LOGS=DIR set, the processes' logs are copied there (DIR/PREFIX) before the folder goes.</summary>
    private void KeepLogs()
    {
        var keep = Environment.GetEnvironmentVariable("DOORSMASH_CLUSTER_LOGS");
        var logs = Path.Combine(Data, "data", "log");
        if (string.IsNullOrEmpty(keep) || !Directory.Exists(logs))
        {
            return;
        }

        var target = Directory.CreateDirectory(Path.Combine(keep, Prefix)).FullName;
        foreach (var file in Directory.GetFiles(logs))
        {
            File.Copy(file, Path.Combine(target, Path.GetFileName(file)), overwrite: true);
        }
    }

    // A test run that ends without disposing (a crash, a cancelled run) still takes its hosts down.
    private void TearDownAtExit(object? sender, EventArgs e)
    {
        try
        {
            Script(TimeSpan.FromMinutes(2), "down", "--data", Path.Combine(Data, "data"));
        }
        catch (Exception failure) when (failure is InvalidOperationException or TimeoutException)
        {
            Console.Error.WriteLine("cluster: tearing down at exit failed: " + failure.Message);
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DoorSmash.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the repository (DoorSmash.slnx) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>The service as this build made it: the same configuration (Debug or Release) as the tests.</summary>
    private static string ServiceBuild(string repository)
    {
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Parent?.Name ?? "Debug";
        var bin = Path.Combine(repository, "src", "DoorSmash.Leaderboard", "bin");
        var candidates = new[] { configuration, "Debug", "Release" }
            .Select(c => Path.Combine(bin, c, "net10.0"))
            .Where(d => File.Exists(Path.Combine(d, "DoorSmash.Leaderboard.dll")));
        return candidates.FirstOrDefault() ?? throw new InvalidOperationException("the service is not built under " + bin);
    }

    /// <summary>A /24 in 10.77.100-249 that no interface of this machine has an address in.</summary>
    private static string FreeSubnet()
    {
        var taken = NetworkInterface.GetAllNetworkInterfaces()
            .SelectMany(i => i.GetIPProperties().UnicastAddresses)
            .Select(a => a.Address.ToString())
            .ToHashSet();
        for (var attempt = 0; attempt < 200; attempt++)
        {
            var subnet = "10.77." + RandomNumberGenerator.GetInt32(100, 250).ToString(CultureInfo.InvariantCulture);
            if (!taken.Any(a => a.StartsWith(subnet + ".", StringComparison.Ordinal)))
            {
                return subnet;
            }
        }

        throw new InvalidOperationException("no free /24 in 10.77.100-249");
    }

    private int NodeOf(string address) =>
        Enumerable.Range(1, 3).FirstOrDefault(n => NodeAddress(n) == address) is var node and > 0
            ? node
            : throw new InvalidOperationException(address + " is no node of this cluster");

    private void KillByPidFile(string name)
    {
        var pid = int.Parse(File.ReadAllText(Path.Combine(Data, "data", "run", name + ".pid")).Trim(), CultureInfo.InvariantCulture);
        _ = Kill(pid, SigKill);
    }

    private string Secret(string name) => File.ReadAllText(Path.Combine(Data, "data", "secrets", name)).Trim();

    private string Script(TimeSpan limit, params string[] arguments) => ServerProcess.Run("/bin/bash", [script, .. arguments], folder.Path, limit);

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
