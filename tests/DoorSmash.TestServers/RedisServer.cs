/*
 * Runs a real redis-server as a child process for tests. StartAsync writes redis.conf into the
 * given folder, launches the program through ServerProcess and hands the server out only once
 * WaitAnswersAsync has read a PONG from it. Port, password and folder stay fixed for the life of
 * the object, while StartAgainAsync replaces the process, so Pid changes on a restart and
 * ConnectionString does not. The restart reads the same redis.conf again, so the folder must
 * outlive the server, and two servers need two folders because the file name is fixed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace DoorSmash.TestServers;

/// <summary>
/// A real Redis on a free loopback port with a password and no persistence, its configuration (which holds
/// the password) in a file only its owner can read.
/// </summary>
public sealed class RedisServer : IDisposable
{
    /// <summary>
    /// Counted afresh in each WaitAnswersAsync call, so the three attempts of StartAsync may
    /// together take about three minutes.
    /// </summary>
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private readonly string program;
    private readonly string folder;
    private ServerProcess process;

    private RedisServer(ServerProcess process, string program, string folder, int port, string password)
    {
        this.process = process;
        this.program = program;
        this.folder = folder;
        Port = port;
        Password = password;
    }

    public int Port { get; }

    public string Password { get; }

    public int Pid => process.Pid;

    public string ConnectionString => $"127.0.0.1:{Port.ToString(CultureInfo.InvariantCulture)},password={Password}";

    /// <summary>
    /// Starts a Redis in the folder; a replica names its primary and takes the primary's password (one password
    /// for the whole group, as Sentinel expects).
    /// </summary>
    public static async Task<RedisServer> StartAsync(string folder, RedisServer? replicaOf = null)
    {
        var program = Program();
        // Sixteen random bytes become 32 hex digits, so the password needs no quoting in
        // redis.conf, in the connection string or in the AUTH line.
        var password = replicaOf?.Password ?? Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        var replication = replicaOf is null ? "" : $"replicaof 127.0.0.1 {replicaOf.Port.ToString(CultureInfo.InvariantCulture)}";
        Exception? last = null;
        // Another process can take the port before Redis binds it. Redis then exits,
        // WaitReadyAsync throws, and the next attempt picks a port again and overwrites
        // redis.conf.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var port = FreePort.Next();
            var config = Path.Combine(folder, "redis.conf");
            File.WriteAllText(config, $"""
                port {port.ToString(CultureInfo.InvariantCulture)}
                bind 127.0.0.1
                protected-mode yes
                requirepass {password}
                save ""
                appendonly no
                dir {folder}
                daemonize no
                masterauth {password}
                {replication}
                """);
            Unix.OwnerOnly(config);
            var server = new RedisServer(ServerProcess.Start("redis", program, [config], folder), program, folder, port, password);
            try
            {
                await server.WaitReadyAsync();
                return server;
            }
            catch (Exception e) when (e is TimeoutException or InvalidOperationException)
            {
                last = e;
                server.Dispose();
            }
        }

        throw new InvalidOperationException("Redis did not start: " + last?.Message, last);
    }

    /// <summary>Stops the server; it keeps nothing, so it comes back empty.</summary>
    public void Stop() => process.Dispose();

    /// <summary>Starts a stopped server again on the same port, empty, as after a crash or a restart.</summary>
    public async Task StartAgainAsync()
    {
        // The old process must be gone before the new one can bind the same port. After Stop this
        // is a second Dispose, which ServerProcess absorbs by catching the
        // InvalidOperationException of HasExited.
        process.Dispose();
        process = ServerProcess.Start("redis", program, [Path.Combine(folder, "redis.conf")], folder);
        await WaitReadyAsync();
    }

    /// <summary>Kills the server at once by its PID (SIGKILL), as a lost machine.</summary>
    public void Kill() => process.Kill();

    public void Dispose() => process.Dispose();

    internal static string Program()
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/bin").Append("/usr/sbin"))
        {
            var candidate = Path.Combine(folder, "redis-server");
            // An empty PATH entry is skipped, since combining it with the name would give a
            // relative path and look in the current directory.
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new InvalidOperationException("redis-server is not installed; run ./scripts/deps.sh --test");
    }

    private Task WaitReadyAsync() => WaitAnswersAsync(process, Port, Password);

    internal static async Task WaitAnswersAsync(ServerProcess process, int port, string password)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            // Checked before each try, so a Redis that dies at once is reported with its output
            // instead of after the full time limit.
            if (process.HasExited)
            {
                throw new InvalidOperationException("Redis exited while starting:\n" + process.Output);
            }

            try
            {
                using var client = new TcpClient();
                await client.ConnectAsync("127.0.0.1", port);
                var stream = client.GetStream();
                // Both commands go out in one write as plain text lines. With the right password
                // the replies are +OK and +PONG, and without a valid login PING gets an error, so
                // PONG proves the password as well as the port.
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"AUTH {password}\r\nPING\r\n"));
                var buffer = new byte[64];
                var answer = new StringBuilder();
                // The replies may arrive in pieces, so they are gathered until PONG appears, 64
                // characters are reached or the server closes the connection.
                while (!answer.ToString().Contains("PONG", StringComparison.Ordinal) && answer.Length < 64)
                {
                    var read = await stream.ReadAsync(buffer);
                    if (read == 0)
                    {
                        break;
                    }

                    answer.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }

                if (answer.ToString().Contains("PONG", StringComparison.Ordinal))
                {
                    return;
                }
            }
            catch (Exception e) when (e is SocketException or IOException)
            {
                // A refused connection is normal while Redis is still starting, so it only leads
                // to another try after 100 ms until the limit has passed.
                if (clock.Elapsed > StartLimit)
                {
                    throw new TimeoutException("Redis did not answer in time:\n" + process.Output, e);
                }
            }

            if (clock.Elapsed > StartLimit)
            {
                throw new TimeoutException("Redis did not answer in time:\n" + process.Output);
            }

            await Task.Delay(100);
        }
    }
}
