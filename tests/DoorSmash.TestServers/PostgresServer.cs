using System.Security.Cryptography;
using Npgsql;

namespace DoorSmash.TestServers;

/// <summary>
/// A real PostgreSQL in a folder of its own, listening on a free loopback port, with a password login for
/// one user. PostgreSQL refuses to run as root, so under root it runs as the "postgres" user that the
/// Debian package creates, which then owns the folder.
/// </summary>
public sealed class PostgresServer : IDisposable
{
    public const string User = "doorsmash";
    public const string Database = "doorsmash";
    private const string ServiceUser = "postgres";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(90);
    private readonly string? runAs;
    private readonly string program;
    private readonly List<string> arguments;
    private readonly string folder;
    private ServerProcess process;

    private PostgresServer(ServerProcess process, int port, string password, string? runAs, string program, List<string> arguments, string folder)
    {
        this.process = process;
        Port = port;
        Password = password;
        this.runAs = runAs;
        this.program = program;
        this.arguments = arguments;
        this.folder = folder;
    }

    public int Port { get; }

    public string Password { get; }

    public int Pid => process.Pid;

    public string ConnectionString => ConnectionTo(Database);

    /// <summary>Creates a cluster in the folder and starts it; extra settings are "name=value" pairs for the server.</summary>
    public static async Task<PostgresServer> StartAsync(string folder, IEnumerable<string>? settings = null)
    {
        var bin = BinFolder();
        var runAs = Unix.IsRoot ? ServiceUser : null;
        var data = Path.Combine(folder, "data");
        var socket = Directory.CreateDirectory(Path.Combine(folder, "socket")).FullName;
        var password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        var passwordFile = Path.Combine(folder, "password");
        File.WriteAllText(passwordFile, password);
        Unix.OwnerOnly(passwordFile);
        if (runAs is not null)
        {
            // The parent (a temporary folder of root) must let the service user reach its own folder.
            Unix.LetOthersPass(Path.GetDirectoryName(folder)!);
            ServerProcess.Run("chown", ["-R", runAs + ":" + runAs, folder], folder, TimeSpan.FromSeconds(30));
        }

        Run(runAs, Path.Combine(bin, "initdb"), ["-D", data, "-U", User, "--pwfile=" + passwordFile, "--auth=scram-sha-256", "--encoding=UTF8", "--locale=C", "--no-sync", "--no-instructions"], folder);
        File.Delete(passwordFile);

        Exception? last = null;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var port = FreePort.Next();
            var arguments = new List<string> { "-D", data, "-p", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "-k", socket, "-c", "listen_addresses=127.0.0.1", "-c", "fsync=off", "-c", "synchronous_commit=off", "-c", "full_page_writes=off" };
            foreach (var setting in settings ?? [])
            {
                arguments.Add("-c");
                arguments.Add(setting);
            }

            var program = Path.Combine(bin, "postgres");
            var server = new PostgresServer(Start(runAs, program, arguments, folder), port, password, runAs, program, arguments, folder);
            try
            {
                await server.WaitReadyAsync();
                await server.CreateDatabaseAsync();
                return server;
            }
            catch (Exception e) when (e is NpgsqlException or TimeoutException or InvalidOperationException)
            {
                last = e;
                server.Dispose();
            }
        }

        throw new InvalidOperationException("PostgreSQL did not start: " + last?.Message, last);
    }

    public string ConnectionTo(string database) =>
        new NpgsqlConnectionStringBuilder
        {
            Host = "127.0.0.1",
            Port = Port,
            Username = User,
            Password = Password,
            Database = database,
            Pooling = true,
            MaxPoolSize = 200,
        }.ConnectionString;

    /// <summary>Stops the server (a fast shutdown: open connections are cut) and starts it again on the same port and data.</summary>
    public async Task RestartAsync(TimeSpan down)
    {
        process.Dispose();
        await Task.Delay(down);
        process = Start(runAs, program, arguments, folder);
        await WaitReadyAsync();
    }

    /// <summary>
    /// Freezes the server as a hung machine would: the postmaster and every backend stopped (SIGSTOP), so connections
    /// stay open and nothing answers; disposing the result lets them go on (SIGCONT).
    /// </summary>
    public IDisposable Freeze()
    {
        var postmaster = int.Parse(File.ReadLines(Path.Combine(folder, "data", "postmaster.pid")).First().Trim(), System.Globalization.CultureInfo.InvariantCulture);
        var stopped = new List<int> { postmaster };
        stopped.AddRange(Unix.ChildrenOf(postmaster));
        foreach (var pid in stopped)
        {
            Unix.Signal(pid, Unix.SigStop);
        }

        return new Frozen(stopped);
    }

    public void Dispose() => process.Dispose();

    /// <summary>The newest installed server's programs (Debian keeps each major version in its own folder).</summary>
    private static string BinFolder()
    {
        var root = "/usr/lib/postgresql";
        // Versions are compared as numbers: as text "9" would sort above "16". Folders without
        // bin/postgres, such as those with client tools only, are passed over.
        var newest = Directory.Exists(root)
            ? Directory.GetDirectories(root)
                .Where(d => int.TryParse(Path.GetFileName(d), out _) && File.Exists(Path.Combine(d, "bin", "postgres")))
                .OrderByDescending(d => int.Parse(Path.GetFileName(d), System.Globalization.CultureInfo.InvariantCulture))
                .FirstOrDefault()
            : null;
        return newest is not null
            ? Path.Combine(newest, "bin")
            : throw new InvalidOperationException("PostgreSQL is not installed (no /usr/lib/postgresql/N/bin/postgres); run ./scripts/deps.sh --test");
    }

    /// <summary>
    /// The first element is the program to launch and the rest are its arguments, which is how both
    /// callers split it. With "postgres" as runAs, initdb becomes "/usr/bin/setpriv
    /// --reuid=postgres --regid=postgres --init-groups -- initdb ...".
    /// </summary>
    private static string[] AsUser(string? runAs, string program, IEnumerable<string> arguments) =>
        runAs is null ? [program, .. arguments] : ["/usr/bin/setpriv", "--reuid=" + runAs, "--regid=" + runAs, "--init-groups", "--", program, .. arguments];

    /// <summary>
    /// A non-zero exit or a timeout throws out of StartAsync at once, because this runs before the
    /// retry loop.
    /// </summary>
    private static void Run(string? runAs, string program, IEnumerable<string> arguments, string folder)
    {
        var command = AsUser(runAs, program, arguments);
        ServerProcess.Run(command[0], command[1..], folder, TimeSpan.FromMinutes(2));
    }

    // setpriv replaces itself with the server, so the PID started is the server's own.
    private static ServerProcess Start(string? runAs, string program, IEnumerable<string> arguments, string folder)
    {
        var command = AsUser(runAs, program, arguments);
        // SIGTERM would make PostgreSQL wait for clients to leave, and pooled connections may stay
        // open; SIGINT disconnects them.
        return ServerProcess.Start("postgres", command[0], command[1..], folder, interruptToStop: true);
    }

    private async Task WaitReadyAsync()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            // Checked before connecting, so a server that died is reported at once with its output
            // instead of after the full limit.
            if (process.HasExited)
            {
                throw new InvalidOperationException("PostgreSQL exited while starting:\n" + process.Output);
            }

            try
            {
                // Uses the "postgres" database, which initdb creates; the test database doesn't
                // exist yet.
                await using var connection = new NpgsqlConnection(ConnectionTo("postgres"));
                await connection.OpenAsync();
                return;
            }
            catch (Exception e) when (e is NpgsqlException or System.Net.Sockets.SocketException)
            {
                if (clock.Elapsed > StartLimit)
                {
                    throw new TimeoutException("PostgreSQL did not accept connections in time:\n" + process.Output, e);
                }

                await Task.Delay(100);
            }
        }
    }

    private sealed class Frozen(List<int> stopped) : IDisposable
    {
        public void Dispose()
        {
            foreach (var pid in stopped)
            {
                Unix.Signal(pid, Unix.SigCont);
            }
        }
    }

    private async Task CreateDatabaseAsync()
    {
        await using var connection = new NpgsqlConnection(ConnectionTo("postgres"));
        await connection.OpenAsync();
        await using var create = new NpgsqlCommand("CREATE DATABASE " + Database, connection);
        await create.ExecuteNonQueryAsync();
        // Closes the pooled session to the "postgres" database once it is returned, rather than
        // leaving it idle on the server.
        NpgsqlConnection.ClearPool(connection);
    }
}
