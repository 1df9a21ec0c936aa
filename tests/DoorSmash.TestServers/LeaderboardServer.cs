using System.Security.Cryptography;
using DoorSmash.Leaderboard.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;

namespace DoorSmash.TestServers;

/// <summary>
/// The leaderboard service in this process on Kestrel at 127.0.0.1 on a free port, with a fresh token key
/// and admin key and the test's clock.
/// </summary>
public sealed class LeaderboardServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private LeaderboardServer(WebApplication app, Uri address, SettableClock clock, string adminKey, byte[] tokenKey)
    {
        this.app = app;
        BaseAddress = address;
        Clock = clock;
        AdminKey = adminKey;
        TokenKey = tokenKey;
    }

    public Uri BaseAddress { get; }

    public SettableClock Clock { get; }

    public string AdminKey { get; }

    public byte[] TokenKey { get; }

    public IServiceProvider Services => app.Services;

    /// <summary>
    /// Starts the service; settings override the defaults (for example "Leaderboard:RateLimits:PlayerBurst", or
    /// "Leaderboard:TokenKey" with another instance's key so that its tokens stay good here).
    /// </summary>
    public static async Task<LeaderboardServer> StartAsync(
        string postgres,
        string redis,
        SettableClock clock,
        IReadOnlyDictionary<string, string?>? settings = null)
    {
        var tokenKey = RandomNumberGenerator.GetBytes(32);
        var adminKey = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        var config = new Dictionary<string, string?>
        {
            ["Urls"] = "http://127.0.0.1:0",
            ["ConnectionStrings:Postgres"] = postgres,
            ["ConnectionStrings:Redis"] = redis,
            ["Leaderboard:TokenKey"] = Convert.ToBase64String(tokenKey),
            ["Leaderboard:AdminKey"] = adminKey,
            ["Leaderboard:KeyPrefix"] = "test",
            ["Leaderboard:RateLimits:RegistrationsPerMinute"] = "1000",
            ["Leaderboard:RateLimits:PlayerBurst"] = "1000",
            ["Leaderboard:RateLimits:PlayerRequestsPerSecond"] = "1000",
            ["Leaderboard:RateLimits:AddressBurst"] = "10000",
            ["Leaderboard:RateLimits:AddressRequestsPerSecond"] = "10000",
            ["Logging:LogLevel:Default"] = "Warning",
        };
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>())
        {
            config[key] = value;
        }

        // No file watchers: a test run starts many services, and each watcher takes an inotify instance.
        var app = LeaderboardApp.Build(["--hostBuilder:reloadConfigOnChange=false"], builder =>
        {
            builder.Configuration.AddInMemoryCollection(config);
            builder.Services.AddSingleton<TimeProvider>(clock);
        });
        await LeaderboardApp.PrepareAsync(app);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new LeaderboardServer(app, new Uri(address), clock, config["Leaderboard:AdminKey"] ?? "", Convert.FromBase64String(config["Leaderboard:TokenKey"]!));
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
