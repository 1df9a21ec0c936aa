using System.Globalization;
using DoorSmash.TestServers;

namespace DoorSmash.Tests.Online;

/// <summary>
/// The leaderboard service on a port of its own over a stack's databases, which a test can stop (the network cut)
/// and start again at the same address.
/// </summary>
internal sealed class CuttableService(LeaderboardStack stack) : IAsyncDisposable
{
    private readonly int port = FreePort.Next();
    private LeaderboardServer? running;

    public Uri BaseAddress => new("http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture));

    public async Task StartAsync() =>
        running ??= await LeaderboardServer.StartAsync(
            stack.Postgres.ConnectionString,
            stack.Redis.ConnectionString,
            stack.Clock,
            new Dictionary<string, string?> { ["Urls"] = BaseAddress.ToString().TrimEnd('/') });

    public async Task StopAsync()
    {
        if (running is { } service)
        {
            running = null;
            await service.DisposeAsync();
        }
    }

    public ValueTask DisposeAsync() => new(StopAsync());
}
